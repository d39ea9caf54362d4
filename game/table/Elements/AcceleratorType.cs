/*
 * Selects whether Accelerator zeroes a non-kinematic ball's velocity first; SetForce, the default,
 * does.
 */
namespace Tibo.Game;

public enum AcceleratorType { SetForce = 0, AddForce = 1 }
