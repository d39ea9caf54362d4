using System.Text;

namespace Tibo.Engine;

/// <summary>A finger as a device reports it, before <see cref="Input"/> works out its phase.</summary>
public readonly record struct RawTouch(int FingerId, Vector2 Position, RawTouchState State);

public enum RawTouchState { Down, Lifted, Cancelled }

/// <summary>
/// What an input back-end reports for one frame. Key codes include mouse buttons (Mouse0..2) and per-pad buttons;
/// <see cref="Pressed"/> and <see cref="Released"/> hold edges that happened since the previous sample even when the
/// held state no longer shows them (a press and release inside one frame).
/// </summary>
public sealed class InputSample
{
    public readonly HashSet<KeyCode> Held = new();
    public readonly HashSet<KeyCode> Pressed = new();
    public readonly HashSet<KeyCode> Released = new();
    /// <summary>Pixels, origin at the bottom-left, y up.</summary>
    public Vector2 MousePosition;
    public bool MousePresent;
    public Vector2 Scroll;
    public readonly StringBuilder Typed = new();
    /// <summary>When true, <see cref="Touches"/> are the device's own; otherwise the left mouse button stands in for one touch.</summary>
    public bool HasTouchScreen;
    public readonly List<RawTouch> Touches = new();
    /// <summary>Raw pad axes by their names ("Left Stick X-Axis"...), before dead zones.</summary>
    public readonly Dictionary<string, float> PadAxes = new(StringComparer.Ordinal);
    /// <summary>The device's accelerometer in g; null lets the desktop stand-in (A/D keys, left stick) drive it.</summary>
    public Vector3? Acceleration;
    public readonly List<string> PadNames = new();

    public void Clear()
    {
        Held.Clear(); Pressed.Clear(); Released.Clear();
        MousePresent = false; Scroll = Vector2.zero; Typed.Clear();
        HasTouchScreen = false; Touches.Clear(); PadAxes.Clear(); Acceleration = null; PadNames.Clear();
    }
}

/// <summary>A source of input, sampled once per frame in phase 1.</summary>
public interface IInputBackend
{
    void Sample(InputSample into);
}

internal static class KeySets
{
    /// <summary>Adds every key of one set to another without the boxed enumerator that UnionWith takes.</summary>
    public static void AddAll(HashSet<KeyCode> into, HashSet<KeyCode> from)
    {
        foreach (var k in from) into.Add(k);
    }
}
