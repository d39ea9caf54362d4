[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Tibo.Game.Tests
{
    static class AssemblySetup
    {
        // Scene files name the game's classes (and the demo scenes, which the gallery list opens, the samples'); the
        // app registers both assemblies the same way before its first load.
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void RegisterSceneAssemblies()
        {
            TypeRegistry.AddAssembly(typeof(GameAssembly).Assembly);
            TypeRegistry.AddAssembly(typeof(Tibo.Samples.SamplesAssembly).Assembly);
        }
    }
}
