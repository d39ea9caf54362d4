[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Tibo.Game.Tests
{
    static class AssemblySetup
    {
        // Scene files name the game's classes; the app registers its assembly the same way before its first load.
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void RegisterSceneAssemblies() => TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
    }
}
