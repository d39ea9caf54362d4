namespace Tibo.Game;

/// <summary>Which kind of controller the desktop device saw last.</summary>
public enum ELastControllerUsed { eControllerMouseKeyboard = 0, eControllerGamepad = 1 }
