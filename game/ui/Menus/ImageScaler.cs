/*
 * Multiplies the x and y scale by one factor at start, so proportions hold.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Scales a mesh backdrop to fill the UI's width.</summary>
public class ImageScaler : Behaviour
{
    protected override void Start()
    {
        var mesh = GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh == null) return;
        // Extents are half sizes, hence the doubling; a mesh half as wide as GameWidth gets factor
        // 2.
        float width = mesh.bounds.extents.x * 2f;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "mesh width {0}", width));
        if (width <= 0f) return;
        float f = CameraAdjuster.GameWidth / width;
        var s = transform.localScale;
        transform.localScale = new Vector3(s.x * f, s.y * f, s.z);
    }
}
