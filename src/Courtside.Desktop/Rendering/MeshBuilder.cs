using System.Numerics;
using Raylib_cs;
using EMesh = Courtside.Engine.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// Gathers triangles (optionally moved into world space) into GPU meshes of at most 65535 vertices,
/// raylib's index limit. Used to upload one engine mesh and to merge the static arena.
/// </summary>
internal sealed class MeshBuilder
{
    public const int MaxVertices = 65535;

    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<float> _slot = new();
    private readonly List<uint> _col = new();
    private readonly List<ushort> _idx = new();
    private readonly List<RMesh> _done = new();
    private bool _anyColor;
    private bool _bake;
    private Vector3 _bakeDir, _bakeColor, _bakeAmbient;
    public long Triangles { get; private set; }

    /// <summary>
    /// From now on the normal slot carries the light a vertex gets (ambient plus the sun on its
    /// face) instead of the normal: static geometry never turns, so its light is worked out once.
    /// </summary>
    public void BakeLight(Vector3 lightDir, Vector3 lightColor, Vector3 ambient)
    {
        _bake = true;
        _bakeDir = lightDir;
        _bakeColor = lightColor;
        _bakeAmbient = ambient;
    }

    /// <summary>The light a static face with this normal gets: ambient plus the sun on it.</summary>
    private Vector3 Baked(Vector3 normal) => _bakeAmbient + MathF.Max(0f, Vector3.Dot(normal, -_bakeDir)) * _bakeColor;

    public void Add(EMesh mesh) => Add(mesh, Matrix4x4.Identity, identity: true);

    /// <summary>Adds a mesh moved by a world matrix (System.Numerics row-vector convention).</summary>
    public void Add(EMesh mesh, Matrix4x4 world, bool identity = false)
    {
        Vector3[] v = mesh.Vertices;
        int[] ind = mesh.Indices;
        if (v.Length == 0 || ind.Length < 3) return;
        Matrix4x4 normalM = Matrix4x4.Identity;
        if (!identity && Matrix4x4.Invert(world, out Matrix4x4 inv)) normalM = Matrix4x4.Transpose(inv);
        if (v.Length <= MaxVertices)
        {
            if (_pos.Count + v.Length > MaxVertices) Flush();
            // flat-shaded art repeats the corners a quad's two triangles share: weld them, since
            // the software rasteriser's cost follows the vertex count
            if (_remap.Length < v.Length) _remap = new int[v.Length];
            for (int i = 0; i < v.Length; i++) _remap[i] = AddVertex(mesh, i, world, normalM, identity);
            for (int i = 0; i + 2 < ind.Length; i += 3)
            {
                if ((uint)ind[i] >= v.Length || (uint)ind[i + 1] >= v.Length || (uint)ind[i + 2] >= v.Length) continue;
                _idx.Add((ushort)_remap[ind[i]]);
                _idx.Add((ushort)_remap[ind[i + 1]]);
                _idx.Add((ushort)_remap[ind[i + 2]]);
                Triangles++;
            }
            return;
        }
        // a mesh too big for 16-bit indices goes in triangle by triangle
        for (int i = 0; i + 2 < ind.Length; i += 3)
        {
            if (_pos.Count + 3 > MaxVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int vi = ind[i + k];
                if ((uint)vi >= v.Length) vi = 0;
                _idx.Add((ushort)AddVertex(mesh, vi, world, normalM, identity));
            }
            Triangles++;
        }
    }

    /// <summary>
    /// Adds a flat-shaded mesh with its corners shared: every output is flat (taken from a
    /// triangle's last vertex), so a corner can serve all the faces that meet there and only
    /// needs the face's normal, slot and tint where it is the triangle's last vertex. A box
    /// tube goes from 16 vertices to 8; the software rasteriser's cost follows the vertex count.
    /// Returns false (and adds nothing) when a triangle's corners differ in normal, slot or tint,
    /// i.e. the mesh is smooth-shaded or blends colours across a face.
    /// </summary>
    public bool AddFlat(EMesh mesh)
    {
        Vector3[] v = mesh.Vertices;
        int[] ind = mesh.Indices;
        if (v.Length == 0 || ind.Length < 3 || v.Length > MaxVertices) return false;
        for (int i = 0; i + 2 < ind.Length; i += 3)
        {
            if ((uint)ind[i] >= v.Length || (uint)ind[i + 1] >= v.Length || (uint)ind[i + 2] >= v.Length) return false;
            if (!SameFace(mesh, ind[i], ind[i + 1]) || !SameFace(mesh, ind[i], ind[i + 2])) return false;
        }
        if (_pos.Count + v.Length > MaxVertices) Flush();
        for (int i = 0; i + 2 < ind.Length; i += 3)
            AddFlatTriangle(v[ind[i]], v[ind[i + 1]], v[ind[i + 2]], Face(mesh, ind[i]));
        return true;
    }

    /// <summary>Static triangles up to this size may be flat: fog barely changes across them.</summary>
    public const float MaxFlatEdge = 1.5f;

    /// <summary>
    /// Adds a static mesh moved into the world: its small flat faces go to <paramref name="flat"/>
    /// with shared corners (drawn with the flat shader), the rest (all of it without a flat builder)
    /// into this builder as usual. Its palette slots move up by <paramref name="slotOffset"/>, for a
    /// mesh sharing a palette with others.
    /// </summary>
    public void AddStatic(EMesh mesh, Matrix4x4 world, MeshBuilder? flat, int slotOffset = 0)
    {
        Vector3[] v = mesh.Vertices;
        int[] ind = mesh.Indices;
        if (v.Length == 0 || ind.Length < 3) return;
        Matrix4x4 normalM = Matrix4x4.Identity;
        if (Matrix4x4.Invert(world, out Matrix4x4 inv)) normalM = Matrix4x4.Transpose(inv);
        for (int i = 0; i + 2 < ind.Length; i += 3)
        {
            int a = ind[i], b = ind[i + 1], c = ind[i + 2];
            if ((uint)a >= v.Length || (uint)b >= v.Length || (uint)c >= v.Length) continue;
            Vector3 pa = Vector3.Transform(v[a], world), pb = Vector3.Transform(v[b], world), pc = Vector3.Transform(v[c], world);
            if (flat != null && IsSmallFace(mesh, a, b, c, pa, pb, pc))
            {
                if (flat._pos.Count + 3 > MaxVertices) flat.Flush();
                FaceKey face = Face(mesh, a);
                Vector3 n = Vector3.TransformNormal(face.N, normalM);
                float len = n.Length();
                if (len > 1e-8f) n /= len;
                if (_bake) n = Baked(n);
                flat.AddFlatTriangle(pa, pb, pc, face with { N = n, Slot = face.Slot + slotOffset });
                continue;
            }
            if (_pos.Count + 3 > MaxVertices) Flush();
            _idx.Add((ushort)AddVertex(mesh, a, world, normalM, false, slotOffset));
            _idx.Add((ushort)AddVertex(mesh, b, world, normalM, false, slotOffset));
            _idx.Add((ushort)AddVertex(mesh, c, world, normalM, false, slotOffset));
            Triangles++;
        }
    }

    /// <summary>How many of a static mesh's triangles <see cref="AddStatic"/> would make flat.</summary>
    public static int CountFlat(EMesh mesh, Matrix4x4 world)
    {
        Vector3[] v = mesh.Vertices;
        int[] ind = mesh.Indices;
        int n = 0;
        for (int i = 0; i + 2 < ind.Length; i += 3)
        {
            int a = ind[i], b = ind[i + 1], c = ind[i + 2];
            if ((uint)a >= v.Length || (uint)b >= v.Length || (uint)c >= v.Length) continue;
            if (IsSmallFace(mesh, a, b, c, Vector3.Transform(v[a], world), Vector3.Transform(v[b], world), Vector3.Transform(v[c], world))) n++;
        }
        return n;
    }

    /// <summary>A triangle small enough (in the world) and even enough in its corners to be drawn flat.</summary>
    private static bool IsSmallFace(EMesh mesh, int a, int b, int c, Vector3 pa, Vector3 pb, Vector3 pc)
    {
        const float maxEdge2 = MaxFlatEdge * MaxFlatEdge;
        bool small = Vector3.DistanceSquared(pa, pb) <= maxEdge2 && Vector3.DistanceSquared(pb, pc) <= maxEdge2 && Vector3.DistanceSquared(pc, pa) <= maxEdge2;
        return small && SameFace(mesh, a, b) && SameFace(mesh, a, c);
    }

    /// <summary>
    /// Adds one triangle whose colour comes from its last vertex, sharing corners with the
    /// triangles already in this chunk: the corner that carries the face is one already wearing
    /// these attributes, else a corner no face has claimed yet, else a new vertex.
    /// </summary>
    private void AddFlatTriangle(Vector3 pa, Vector3 pb, Vector3 pc, FaceKey attr)
    {
        Span<Vector3> p = stackalloc Vector3[3] { pa, pb, pc };
        Span<int> corner = stackalloc int[3];
        int lead = -1, leadVertex = -1;
        for (int k = 0; k < 3 && lead < 0; k++)
            if (_flatClaimed.TryGetValue((p[k], attr), out int found)) { lead = k; leadVertex = found; }
        for (int k = 2; k >= 0 && lead < 0; k--)
        {
            if (_flatFree.TryGetValue(p[k], out Stack<int>? free) && free.Count > 0)
            {
                lead = k;
                leadVertex = free.Pop();
                Claim(leadVertex, attr);
            }
        }
        if (lead < 0)
        {
            lead = 2;
            leadVertex = NewFlatVertex(p[2]);
            Claim(leadVertex, attr);
        }
        for (int k = 0; k < 3; k++)
        {
            if (k == lead) { corner[k] = leadVertex; continue; }
            if (_flatAt.TryGetValue(p[k], out int any)) corner[k] = any;
            else
            {
                int nv = NewFlatVertex(p[k]);
                if (!_flatFree.TryGetValue(p[k], out Stack<int>? free)) _flatFree.Add(p[k], free = new Stack<int>());
                free.Push(nv);
                corner[k] = nv;
            }
        }
        // rotate (winding kept) so the carrying corner comes last
        _idx.Add((ushort)corner[(lead + 1) % 3]);
        _idx.Add((ushort)corner[(lead + 2) % 3]);
        _idx.Add((ushort)corner[lead]);
        Triangles++;

        void Claim(int vertex, FaceKey a)
        {
            _nrm[vertex] = a.N;
            _slot[vertex] = a.Slot;
            _col[vertex] = a.Color;
            if (a.Color != 0xFFFFFFFF) _anyColor = true;
            _flatClaimed[(_pos[vertex], a)] = vertex;
        }
    }

    /// <summary>
    /// A copy of what the builder holds now (one small flat mesh, before <see cref="Finish"/>), for
    /// drawing it merged with others on the CPU side.
    /// </summary>
    public CpuMesh CopyPending()
    {
        var slots = new byte[_slot.Count];
        for (int i = 0; i < slots.Length; i++) slots[i] = (byte)Math.Clamp((int)_slot[i], 0, Courtside.Engine.Material.MaxPalette - 1);
        return new CpuMesh(_pos.ToArray(), _nrm.ToArray(), slots, _col.ToArray(), _idx.ToArray());
    }

    private int NewFlatVertex(Vector3 p)
    {
        int index = _pos.Count;
        _pos.Add(p);
        _nrm.Add(Vector3.UnitY);
        _slot.Add(0);
        _col.Add(0xFFFFFFFF);
        _flatAt.TryAdd(p, index);
        return index;
    }

    private readonly record struct FaceKey(Vector3 N, float Slot, uint Color);

    private readonly Dictionary<Vector3, int> _flatAt = new();
    private readonly Dictionary<(Vector3, FaceKey), int> _flatClaimed = new();
    private readonly Dictionary<Vector3, Stack<int>> _flatFree = new();

    private static FaceKey Face(EMesh mesh, int i)
    {
        Vector3 n = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
        float len = n.Length();
        if (len > 1e-8f) n /= len;
        float slot = mesh.Regions != null && i < mesh.Regions.Length ? mesh.Regions[i] : 0;
        uint col = 0xFFFFFFFF;
        if (mesh.Colors != null && i < mesh.Colors.Length)
        {
            Courtside.Engine.Color c = mesh.Colors[i];
            col = Pack(c.R, c.G, c.B, c.A);
        }
        return new FaceKey(n, slot, col);
    }

    private static bool SameFace(EMesh mesh, int a, int b)
    {
        FaceKey fa = Face(mesh, a), fb = Face(mesh, b);
        return fa.Slot == fb.Slot && fa.Color == fb.Color && Vector3.DistanceSquared(fa.N, fb.N) < 1e-6f;
    }

    private readonly record struct VertexKey(Vector3 P, Vector3 N, float Slot, uint Color);

    private readonly Dictionary<VertexKey, int> _weld = new();
    private int[] _remap = new int[256];

    /// <summary>Adds a vertex (or finds the same one already in this chunk); returns its index.</summary>
    private int AddVertex(EMesh mesh, int i, Matrix4x4 world, Matrix4x4 normalM, bool identity, int slotOffset = 0)
    {
        Vector3 p = mesh.Vertices[i];
        Vector3 n = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
        if (!identity)
        {
            p = Vector3.Transform(p, world);
            n = Vector3.TransformNormal(n, normalM);
            float len = n.Length();
            if (len > 1e-8f) n /= len;
        }
        if (_bake) n = Baked(n);
        float slot = (mesh.Regions != null && i < mesh.Regions.Length ? mesh.Regions[i] : 0) + slotOffset;
        uint col = 0xFFFFFFFF;
        if (mesh.Colors != null && i < mesh.Colors.Length)
        {
            _anyColor = true;
            Courtside.Engine.Color c = mesh.Colors[i];
            col = Pack(c.R, c.G, c.B, c.A);
        }
        var key = new VertexKey(p, n, slot, col);
        if (_weld.TryGetValue(key, out int found)) return found;
        int index = _pos.Count;
        _weld.Add(key, index);
        _pos.Add(p);
        _nrm.Add(n);
        _slot.Add(slot);
        _col.Add(col);
        return index;
    }

    private static uint Pack(float r, float g, float b, float a)
    {
        static uint B(float f) => (uint)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
        return B(r) | (B(g) << 8) | (B(b) << 16) | (B(a) << 24);
    }

    private void Flush()
    {
        if (_pos.Count == 0 || _idx.Count == 0) { Clear(); return; }
        var m = new RMesh(_pos.Count, _idx.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        if (_anyColor) m.AllocColors();
        Span<float> pv = m.VerticesAs<float>(), nv = m.NormalsAs<float>(), tv = m.TexCoordsAs<float>();
        for (int i = 0; i < _pos.Count; i++)
        {
            pv[i * 3] = _pos[i].X; pv[i * 3 + 1] = _pos[i].Y; pv[i * 3 + 2] = _pos[i].Z;
            nv[i * 3] = _nrm[i].X; nv[i * 3 + 1] = _nrm[i].Y; nv[i * 3 + 2] = _nrm[i].Z;
            tv[i * 2] = _slot[i]; tv[i * 2 + 1] = 0;
        }
        if (_anyColor)
        {
            Span<byte> cv = m.ColorsAs<byte>();
            for (int i = 0; i < _col.Count; i++)
            {
                uint c = _col[i];
                cv[i * 4] = (byte)c; cv[i * 4 + 1] = (byte)(c >> 8); cv[i * 4 + 2] = (byte)(c >> 16); cv[i * 4 + 3] = (byte)(c >> 24);
            }
        }
        Span<ushort> iv = m.IndicesAs<ushort>();
        for (int i = 0; i < _idx.Count; i++) iv[i] = _idx[i];
        Raylib.UploadMesh(ref m, false);
        _done.Add(m);
        Clear();
    }

    private void Clear()
    {
        _pos.Clear(); _nrm.Clear(); _slot.Clear(); _col.Clear(); _idx.Clear(); _weld.Clear();
        _flatAt.Clear(); _flatClaimed.Clear(); _flatFree.Clear();
        _anyColor = false;
    }

    /// <summary>Uploads what is left and hands over the meshes (the builder starts empty again).</summary>
    public RMesh[] Finish()
    {
        Flush();
        RMesh[] result = _done.ToArray();
        _done.Clear();
        Triangles = 0;
        _bake = false;
        return result;
    }
}

/// <summary>A small flat mesh kept in memory: vertices, face normals, palette slots, tints (RGBA8) and triangles.</summary>
internal sealed record CpuMesh(Vector3[] Positions, Vector3[] Normals, byte[] Slots, uint[] Tints, ushort[] Indices);
