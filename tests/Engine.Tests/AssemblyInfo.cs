[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Tibo.Engine.Tests
{
    static class AssemblySetup
    {
        // Scene files name classes of these assemblies; the app registers them the same way before its first load.
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void RegisterSceneAssemblies()
        {
            TypeRegistry.AddAssembly(typeof(Tibo.Samples.SamplesAssembly).Assembly);
            TypeRegistry.AddAssembly(typeof(Tibo.Game.GameAssembly).Assembly);
        }
    }
}
