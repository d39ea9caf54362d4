/*
 * Numbers the ball's phases; outside the arena level, CanonDrain reshoots the second ball only in
 * BallToDrain.
 */
namespace Tibo.Game;

public enum BallState
{
    Rolling = 0,
    BallToIdle = 1,
    Idling = 2,
    IdleToBall = 3,
    BallToFloat = 4,
    Floating = 5,
    FloatToBall = 6,
    FloatToCrash = 7,
    Crashing = 8,
    BallToDie = 9,
    BallToDrain = 10,
    DrainToBall = 11,
    Victory = 12,
}
