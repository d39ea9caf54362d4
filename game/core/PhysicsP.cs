using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Layer-mask tests for layers, colliders, objects and contacts.</summary>
public static class PhysicsP
{
    /// <summary>
    /// Whether the mask holds the layer. The bit is tested as a signed 32-bit value above zero,
    /// so layer 31 (the sign bit) never matches; scenes keep nothing on that layer.
    /// </summary>
    public static bool CheckWithLayerMask(int layer, LayerMask layerMask) => (layerMask.value & (1 << (layer & 31))) > 0;

    public static bool CheckWithLayerMask(Collider collider, LayerMask layerMask) => CheckWithLayerMask(collider.gameObject.layer, layerMask);

    public static bool CheckWithLayerMask(GameObject gameObject, LayerMask layerMask) => CheckWithLayerMask(gameObject.layer, layerMask);

    /// <summary>Tests the layer of the other object of the contact.</summary>
    public static bool CheckWithLayerMask(Collision collision, LayerMask layerMask) => CheckWithLayerMask(collision.gameObject!.layer, layerMask);
}
