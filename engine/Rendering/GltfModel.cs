/*
 * Turns the bytes of a model file into a single Mesh, or into null and a logged error. Load
 * separates the JSON from the optional binary chunk, and Build first gathers the raw buffers,
 * because everything read later refers to them by index. AddNode then walks the node tree and
 * hands each mesh with its accumulated matrix to AddMesh, which appends to vertex, normal, uv and
 * triangle lists shared by the whole model. ReadFloats and ReadIndices fetch numbers through
 * Accessor, which checks the byte range before they touch the data. Problems are reported by
 * throwing, so one unreadable primitive gives up the whole model instead of leaving a partial
 * mesh.
 */
using System.Text.Json;
using N = System.Numerics;

namespace Tibo.Engine;

/// <summary>
/// Reads glTF 2.0 models ("Models/NAME.gltf" with embedded or neighbouring buffers, or "Models/NAME.glb") into one
/// mesh: every triangle primitive of the default scene, placed by its node transforms. glTF is right-handed with
/// the model's front towards +Z; like OBJ files, X is mirrored and the winding reversed on reading, and texture v
/// is turned to run bottom-up. Materials, skins and animations in the file are ignored.
/// </summary>
internal static class GltfModel
{
    /// <summary>
    /// Callers must expect null: the listed exceptions cover bad JSON, missing properties, values
    /// of the wrong kind, indices out of range and failed file reads, and each ends as a log entry.
    /// </summary>
    public static Mesh? Load(ResourceFile f)
    {
        try
        {
            var bytes = f.ReadAllBytes();
            string json;
            byte[]? bin = null;
            if (f.Extension == ".glb")
            {
                // JSON text starts at byte 20, after a 12-byte file header and the 8-byte header
                // of the first chunk. The length test comes first so that the reads at 0 and 12
                // stay inside the array.
                if (bytes.Length < 20 || BitConverter.ToUInt32(bytes, 0) != 0x46546C67) throw new FormatException("not a binary glTF file");
                int jsonLength = BitConverter.ToInt32(bytes, 12);
                json = System.Text.Encoding.UTF8.GetString(bytes, 20, jsonLength);
                int at = 20 + jsonLength;
                // The binary chunk is optional. Without room for another chunk header, bin stays
                // null, which matters only if a buffer without a uri asks for it.
                if (at + 8 <= bytes.Length)
                {
                    int binLength = BitConverter.ToInt32(bytes, at);
                    bin = bytes.AsSpan(at + 8, binLength).ToArray();
                }
            }
            else json = System.Text.Encoding.UTF8.GetString(bytes);
            using var doc = JsonDocument.Parse(json);
            return Build(doc.RootElement, bin, Path.GetDirectoryName(f.FullPath) ?? ".", f.Name);
        }
        catch (Exception e) when (e is FormatException or JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException or ArgumentException or IOException)
        {
            Log.Error($"Model {f} could not be read: {e.Message}");
            return null;
        }
    }

    static Mesh? Build(JsonElement root, byte[]? glbBin, string folder, string name)
    {
        // Keeps the file's order, since buffer views name their buffer by its position in this
        // list.
        var buffers = new List<byte[]>();
        if (root.TryGetProperty("buffers", out var bs))
            foreach (var b in bs.EnumerateArray())
            {
                if (b.TryGetProperty("uri", out var uri))
                {
                    var u = uri.GetString()!;
                    int comma = u.IndexOf(',');
                    if (u.StartsWith("data:", StringComparison.Ordinal) && comma > 0) buffers.Add(Convert.FromBase64String(u[(comma + 1)..]));
                    else
                    {
                        var path = Path.GetFullPath(Path.Combine(folder, Uri.UnescapeDataString(u)));
                        // The separator at the end makes the prefix match whole folder names: for
                        // a folder /a/Models, the path /a/Models2/x.bin begins with the same
                        // letters but is refused.
                        if (!path.StartsWith(Path.GetFullPath(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) throw new FormatException($"buffer '{u}' lies outside the model's folder");
                        buffers.Add(File.ReadAllBytes(path));
                    }
                }
                else buffers.Add(glbBin ?? throw new FormatException("a buffer has no data"));
            }

        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        // Despite its name, true only while every primitive read so far has normals. A single one
        // without them makes the whole mesh use recalculated normals.
        bool anyNormals = true;

        void AddMesh(int meshIndex, N.Matrix4x4 world)
        {
            var mesh = root.GetProperty("meshes")[meshIndex];
            foreach (var prim in mesh.GetProperty("primitives").EnumerateArray())
            {
                // A missing mode means triangles in glTF, so only an explicit other mode is
                // skipped.
                if (prim.TryGetProperty("mode", out var mode) && mode.GetInt32() != 4) continue;
                var attrs = prim.GetProperty("attributes");
                var pos = ReadFloats(root, buffers, attrs.GetProperty("POSITION").GetInt32(), 3);
                int count = pos.Length / 3;
                // Normals and uvs are read by the position's index. An array shorter than the
                // positions throws and fails the model; surplus entries are ignored.
                float[]? nor = attrs.TryGetProperty("NORMAL", out var na) ? ReadFloats(root, buffers, na.GetInt32(), 3) : null;
                float[]? tex = attrs.TryGetProperty("TEXCOORD_0", out var ta) ? ReadFloats(root, buffers, ta.GetInt32(), 2) : null;
                anyNormals &= nor != null;
                // Indices in the file count from the primitive's own first vertex, so they are
                // shifted by the vertices already collected. With 24 present, the triangle 0, 1, 2
                // is stored as 24, 26, 25, its last two corners swapped.
                int baseIndex = verts.Count;
                for (int i = 0; i < count; i++)
                {
                    var p = N.Vector3.Transform(new N.Vector3(pos[i * 3], pos[i * 3 + 1], pos[i * 3 + 2]), world);
                    verts.Add(new Vector3(-p.X, p.Y, p.Z));
                    if (nor != null)
                    {
                        var n = N.Vector3.Normalize(N.Vector3.TransformNormal(new N.Vector3(nor[i * 3], nor[i * 3 + 1], nor[i * 3 + 2]), world));
                        norms.Add(new Vector3(-n.X, n.Y, n.Z));
                    }
                    else norms.Add(Vector3.zero);
                    uvs.Add(tex != null ? new Vector2(tex[i * 2], 1f - tex[i * 2 + 1]) : Vector2.zero);
                }
                // Without indices the vertices are taken in order, three per triangle. One or two
                // left over at the end are dropped by the loop below.
                int[] idx = prim.TryGetProperty("indices", out var ia) ? ReadIndices(root, buffers, ia.GetInt32()) : Enumerable.Range(0, count).ToArray();
                for (int i = 0; i + 2 < idx.Length; i += 3)
                {
                    if (idx[i] >= count || idx[i + 1] >= count || idx[i + 2] >= count) throw new FormatException("an index is out of range");
                    tris.Add(baseIndex + idx[i]); tris.Add(baseIndex + idx[i + 2]); tris.Add(baseIndex + idx[i + 1]);
                }
            }
        }

        void AddNode(int nodeIndex, N.Matrix4x4 parent, int depth)
        {
            // The root is depth 0. A node listed among its own descendants would otherwise recurse
            // until the stack overflowed, which no catch can handle.
            if (depth > 64) throw new FormatException("the node tree is too deep");
            var node = root.GetProperty("nodes")[nodeIndex];
            var local = N.Matrix4x4.Identity;
            if (node.TryGetProperty("matrix", out var m))
            {
                var a = m.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                // The file lists a matrix by columns for column vectors, while System.Numerics
                // multiplies row vectors. Filling rows in file order gives the needed transpose,
                // with the translation a[12] to a[14] in the last row.
                local = new N.Matrix4x4(a[0], a[1], a[2], a[3], a[4], a[5], a[6], a[7], a[8], a[9], a[10], a[11], a[12], a[13], a[14], a[15]);
            }
            else
            {
                var t = node.TryGetProperty("translation", out var tt) ? tt.EnumerateArray().Select(x => x.GetSingle()).ToArray() : new[] { 0f, 0f, 0f };
                var r = node.TryGetProperty("rotation", out var rr) ? rr.EnumerateArray().Select(x => x.GetSingle()).ToArray() : new[] { 0f, 0f, 0f, 1f };
                var s = node.TryGetProperty("scale", out var ss) ? ss.EnumerateArray().Select(x => x.GetSingle()).ToArray() : new[] { 1f, 1f, 1f };
                // With row vectors the leftmost factor acts first: scale, then rotation, then
                // translation. The same rule puts local before parent below.
                local = N.Matrix4x4.CreateScale(s[0], s[1], s[2]) * N.Matrix4x4.CreateFromQuaternion(new N.Quaternion(r[0], r[1], r[2], r[3])) * N.Matrix4x4.CreateTranslation(t[0], t[1], t[2]);
            }
            var world = local * parent;
            if (node.TryGetProperty("mesh", out var mi)) AddMesh(mi.GetInt32(), world);
            if (node.TryGetProperty("children", out var ch)) foreach (var c in ch.EnumerateArray()) AddNode(c.GetInt32(), world, depth + 1);
        }

        // A mesh is added once for each node that uses it. Without scenes there is no placement to
        // follow, so each mesh is added once, untransformed.
        if (root.TryGetProperty("scenes", out var scenes) && scenes.GetArrayLength() > 0)
        {
            int si = root.TryGetProperty("scene", out var sc) ? sc.GetInt32() : 0;
            foreach (var n in scenes[si].GetProperty("nodes").EnumerateArray()) AddNode(n.GetInt32(), N.Matrix4x4.Identity, 0);
        }
        else if (root.TryGetProperty("meshes", out var meshes))
            for (int i = 0; i < meshes.GetArrayLength(); i++) AddMesh(i, N.Matrix4x4.Identity);

        if (tris.Count == 0) throw new FormatException("no triangles");
        var result = new Mesh { name = name, vertices = verts.ToArray(), uv = uvs.ToArray(), triangles = tris.ToArray() };
        if (anyNormals) result.normals = norms.ToArray(); else result.RecalculateNormals();
        return result;
    }

    /// <summary>
    /// Finds where an accessor's elements lie without copying them: element i starts at offset + i
    /// * stride in data.
    /// </summary>
    static (byte[] data, int offset, int stride, int count, int componentType, int components) Accessor(JsonElement root, List<byte[]> buffers, int index)
    {
        var acc = root.GetProperty("accessors")[index];
        int count = acc.GetProperty("count").GetInt32();
        int ct = acc.GetProperty("componentType").GetInt32();
        int comps = acc.GetProperty("type").GetString() switch { "SCALAR" => 1, "VEC2" => 2, "VEC3" => 3, "VEC4" => 4, var t => throw new FormatException($"accessor type {t} is not read") };
        var view = root.GetProperty("bufferViews")[acc.GetProperty("bufferView").GetInt32()];
        var data = buffers[view.GetProperty("buffer").GetInt32()];
        int offset = (view.TryGetProperty("byteOffset", out var vo) ? vo.GetInt32() : 0) + (acc.TryGetProperty("byteOffset", out var ao) ? ao.GetInt32() : 0);
        int size = ct switch { 5126 or 5125 => 4, 5123 or 5122 => 2, 5121 or 5120 => 1, _ => throw new FormatException($"component type {ct} is not read") };
        // A view with a byteStride may interleave attributes; otherwise elements are packed, 12
        // bytes apart for a float VEC3.
        int stride = view.TryGetProperty("byteStride", out var bs) ? bs.GetInt32() : size * comps;
        // The last element needs only its own size, not a full stride. Three float VEC3 at offset
        // 12 and stride 24 end at 12 + 48 + 12 = 72, which just fits 72 bytes. The product is
        // computed as long so that it cannot wrap around.
        if (count < 0 || offset < 0 || (count > 0 && offset + (long)stride * (count - 1) + size * comps > data.Length)) throw new FormatException($"accessor {index} runs past its buffer");
        return (data, offset, stride, count, ct, comps);
    }

    static float[] ReadFloats(JsonElement root, List<byte[]> buffers, int index, int want)
    {
        var (data, offset, stride, count, ct, comps) = Accessor(root, buffers, index);
        // Nothing is converted here: uvs stored as integers, for example, fail the model.
        if (ct != 5126 || comps != want) throw new FormatException($"accessor {index} is not float VEC{want}");
        var r = new float[count * want];
        for (int i = 0; i < count; i++)
            for (int c = 0; c < want; c++) r[i * want + c] = BitConverter.ToSingle(data, offset + i * stride + c * 4);
        return r;
    }

    static int[] ReadIndices(JsonElement root, List<byte[]> buffers, int index)
    {
        var (data, offset, stride, count, ct, _) = Accessor(root, buffers, index);
        var r = new int[count];
        for (int i = 0; i < count; i++)
        {
            int at = offset + i * stride;
            // Accessor also lets signed and float types through, so they are refused here.
            r[i] = ct switch { 5125 => (int)BitConverter.ToUInt32(data, at), 5123 => BitConverter.ToUInt16(data, at), 5121 => data[at], _ => throw new FormatException("indices must be unsigned") };
        }
        return r;
    }
}
