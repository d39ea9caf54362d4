using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A multi-clip animated door. This first version only records what the level script asked of it.</summary>
public class Door : Behaviour
{
    public enum DoorState { Closed = 1, Opening = 2, Open = 3, Closing = 4 }

    public DoorState doorState = DoorState.Closed;

    public void OpenDoor() => doorState = DoorState.Opening;

    public void OpenDoorInstant() => doorState = DoorState.Open;

    public void CloseDoor(bool silent) => doorState = DoorState.Closing;

    public DoorState CurrentDoorState() => doorState;
}
