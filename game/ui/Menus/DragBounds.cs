using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Keeps a dragged panel from leaving a gap at the right on screens wider than 4:3.</summary>
public class DragBounds : Behaviour
{
    [NonSerializedField] public float minX;
    public float maxX;

    public static float MinX(float screenWidth, float screenHeight) =>
        screenHeight > 0 ? (screenWidth / screenHeight - 1.3333334f) * -1024f * 0.5f : 0f;

    protected override void LateUpdate()
    {
        minX = MinX(Screen.width, Screen.height);
        var p = transform.localPosition;
        if (p.x > minX) transform.localPosition = new Vector3(minX, p.y, p.z);
    }
}
