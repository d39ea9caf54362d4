[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Tibo.Content.Tests
{
    static class AssemblySetup
    {
        // Scene files name classes of the game and of the demo components; the app registers both before its first load.
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void RegisterSceneAssemblies()
        {
            TypeRegistry.AddAssembly(typeof(Tibo.Game.GameAssembly).Assembly);
            TypeRegistry.AddAssembly(typeof(Tibo.Samples.SamplesAssembly).Assembly);
        }
    }
}
