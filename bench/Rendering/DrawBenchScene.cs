/*
 * Fills a new scene with a fixed drawing load, so that the CPU and the windowed drawing benchmark
 * measure the same work. Position, shape, material and text follow from loop counters alone, which
 * makes each build alike. The caller owns the host and runs some frames after the build before
 * measuring.
 */
using Tibo.Engine;

namespace Tibo.Bench.Rendering;

/// <summary>The drawing load the figures speak of: 2,000 lit primitives, 100 world-space texts and 20 playing clips, all in view.</summary>
internal static class DrawBenchScene
{
    public static void Build(TestHost host)
    {
        host.NewScene("DrawBench");
        RenderSettings.ambientLight = new Color(0.3f, 0.3f, 0.35f);
        var cam = new GameObject("Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 30, -62);
        cam.transform.rotation = Quaternion.Euler(28, 0, 0);
        cam.AddComponent<Camera>().farClipPlane = 300f;

        var shapes = new[] { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Wedge };
        var mats = new Material[6];
        for (int i = 0; i < mats.Length; i++) mats[i] = new Material { name = "M" + i, color = Color.Lerp(Color.red, Color.cyan, i / 5f) };
        mats[5].mainTexture = Resources.Load<Texture2D>("Textures/Checker");

        var clip = new AnimationClip { name = "Bob", wrapMode = WrapMode.PingPong };
        // Both curves drive only y, so an animated primitive keeps its x and z in the grid.
        clip.SetCurve("", typeof(Transform), "localPosition.y", AnimationCurve.EaseInOut(0, 0, 1, 3));
        clip.SetCurve("", typeof(Transform), "localEulerAngles.y", AnimationCurve.Linear(0, 0, 1, 180));

        int n = 0;
        for (int x = 0; x < 50; x++)
            for (int z = 0; z < 40; z++, n++)
            {
                var go = new GameObject("P" + n);
                go.transform.position = new Vector3((x - 24.5f) * 1.6f, 0, z * 1.6f);
                go.transform.localScale = Vector3.one * 0.9f;
                go.AddComponent<MeshFilter>().primitive = shapes[n % shapes.Length];
                // Seven primitives in a row share a material while the shape changes at each one,
                // so all 30 pairs of shape and material occur.
                go.AddComponent<MeshRenderer>().sharedMaterial = mats[(n / 7) % mats.Length];
                // True for n = 0, 100, up to 1900: 20 clips.
                if (n % 100 == 0)
                {
                    var a = go.AddComponent<Tibo.Engine.Animation>();
                    a.AddClip(clip, clip.name);
                    a.Play("Bob");
                }
            }
        for (int i = 0; i < 100; i++)
        {
            var t = new GameObject("Text" + i);
            // The integer division makes ten rows of ten: i = 37 lands at x 20, y 7.6, behind the
            // last primitives at z 62.4.
            t.transform.position = new Vector3((i % 10 - 4.5f) * 8f, 4f + i / 10 * 1.2f, 66f);
            var tm = t.AddComponent<TextMesh>();
            tm.text = "Score " + (i * 1234);
            tm.characterSize = 0.5f;
            tm.fontSize = 10;
            tm.anchor = TextAnchor.MiddleCenter;
        }
    }
}
