namespace Tibo.Samples;

/// <summary>Names this assembly for <c>TypeRegistry.AddAssembly</c>, so the demo scenes can name its components.</summary>
public static class SamplesAssembly { }
