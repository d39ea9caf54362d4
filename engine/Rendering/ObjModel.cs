/*
 * Turns OBJ text into a Mesh in one pass over its lines. Position, texture and normal lines fill
 * lists, and face lines look entries up in them through Index, so a face can use only what stands
 * above it. Each new combination of the three becomes one mesh vertex. A line that fails to parse
 * is logged and gives up the whole model with null, as does a model without faces.
 */
using System.Globalization;

namespace Tibo.Engine;

/// <summary>
/// Reads Wavefront OBJ models ("Models/NAME.obj") into a mesh. OBJ files are right-handed with +Y up and the model's
/// front towards +Z; on reading X is mirrored and the triangle order reversed, so the front keeps facing +Z and
/// the model's right side lands on the engine's +X. Polygons are split into fans; groups and materials are ignored.
/// </summary>
internal static class ObjModel
{
    public static Mesh? Load(ResourceFile f) => Parse(f.ReadAllText(), f.ToString(), f.Name);

    public static Mesh? Parse(string text, string label, string name)
    {
        var pos = new List<Vector3>();
        var tex = new List<Vector2>();
        var nor = new List<Vector3>();
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        // OBJ indexes position, texture and normal separately while a mesh has one index per
        // vertex. A cube corner used with three normals therefore becomes three vertices, while a
        // repeated triple reuses the first.
        var unique = new Dictionary<(int, int, int), int>();
        bool anyNormal = false;
        int lineNo = 0;
        var corner = new List<int>(8);
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            try
            {
                switch (parts[0])
                {
                    // X is negated here and in the normals alike; the two must stay in step with
                    // each other and with the reversed triangle order below.
                    case "v": pos.Add(new Vector3(-F(parts[1]), F(parts[2]), F(parts[3]))); break;
                    case "vt": tex.Add(new Vector2(F(parts[1]), parts.Length > 2 ? F(parts[2]) : 0f)); break;
                    case "vn": nor.Add(new Vector3(-F(parts[1]), F(parts[2]), F(parts[3]))); break;
                    case "f":
                        // Holds the mesh vertex numbers of this face. Four corners 0, 1, 2, 3 give
                        // the triangles 0, 2, 1 and 0, 3, 2; fewer than three give none.
                        corner.Clear();
                        for (int i = 1; i < parts.Length; i++)
                        {
                            var idx = parts[i].Split('/');
                            int vi = Index(idx[0], pos.Count);
                            // The texture part may be absent or empty, as in "3" or "3//5"; -1
                            // marks it missing and keeps such corners distinct in the key.
                            int ti = idx.Length > 1 && idx[1].Length > 0 ? Index(idx[1], tex.Count) : -1;
                            int ni = idx.Length > 2 && idx[2].Length > 0 ? Index(idx[2], nor.Count) : -1;
                            if (!unique.TryGetValue((vi, ti, ni), out int at))
                            {
                                at = verts.Count;
                                verts.Add(pos[vi]);
                                uvs.Add(ti >= 0 ? tex[ti] : Vector2.zero);
                                norms.Add(ni >= 0 ? nor[ni] : Vector3.zero);
                                anyNormal |= ni >= 0;
                                unique[(vi, ti, ni)] = at;
                            }
                            corner.Add(at);
                        }
                        // Mirroring X turns the winding around; reversing each fan turns it back.
                        for (int i = 1; i + 1 < corner.Count; i++) { tris.Add(corner[0]); tris.Add(corner[i + 1]); tris.Add(corner[i]); }
                        break;
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
            {
                Log.Error($"Model {label}: line {lineNo} is not valid ({line})");
                return null;
            }
        }
        if (tris.Count == 0) { Log.Error($"Model {label} has no faces"); return null; }
        var m = new Mesh { name = name, vertices = verts.ToArray(), uv = uvs.ToArray(), triangles = tris.ToArray() };
        // One corner with a normal is enough to use the file's normals. Otherwise they come from
        // the triangles, which must already be set.
        if (anyNormal) m.normals = norms.ToArray(); else m.RecalculateNormals();
        return m;
    }

    /// <summary>
    /// Invariant culture keeps the dot as decimal separator whatever the system's language.
    /// </summary>
    static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    static int Index(string s, int count)
    {
        int i = int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
        // OBJ counts from 1, and negative numbers count back from the latest entry. With 8
        // entries, 1 gives 0 and -1 gives 7, while 0 gives -1 and is refused.
        int r = i < 0 ? count + i : i - 1;
        if (r < 0 || r >= count) throw new FormatException($"index {i} out of range");
        return r;
    }
}
