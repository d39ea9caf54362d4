namespace Tibo.Engine;

/// <summary>
/// Post-processing switches on a camera. This renderer draws none of them: the components exist so that scenes
/// can carry them and the game can turn them on and off; only <c>enabled</c> has meaning.
/// </summary>
public abstract class ImageEffect : Behaviour { }

public sealed class Bloom : ImageEffect { }
public sealed class TemporalReprojection : ImageEffect { }
public sealed class FrustumJitter : ImageEffect { }
public sealed class VelocityBuffer : ImageEffect { }
public sealed class Blur : ImageEffect { }
