namespace Tibo.Game;

/// <summary>The button queries that level scripts and menus name by value (<see cref="IGameInput.GetInputFromType"/>).</summary>
public enum InputType
{
    PauseDown = 0,
    PauseUp = 1,
    BackButtonDown = 2,
    BackButtonUp = 3,
    PlungerDown = 4,
    PlungerUp = 5,
    Plunger = 6,
    QuitDown = 7,
    QuitUp = 8,
}
