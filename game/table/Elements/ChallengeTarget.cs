namespace Tibo.Game;

/// <summary>A target that the target challenge collects by its type; it behaves as any target.</summary>
public class ChallengeTarget : Target
{
}
