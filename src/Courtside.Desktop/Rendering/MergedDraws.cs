using System.Numerics;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// Small flat meshes that move (the spectators' limbs, hair and hats, the players' parts) are moved
/// and lit here on the CPU and go out as one big mesh per 65535 vertices. The software rasteriser
/// runs its whole vertex pipeline once per instance of an instanced draw, and a crowd is a couple
/// of thousand instances of ten to thirty vertices: merged, that overhead and the per-vertex
/// lighting in the shader are gone. Nothing here allocates once the buffers have grown.
/// </summary>
internal sealed unsafe class MergedDraws : IDisposable
{
    /// <summary>Meshes up to this many vertices are merged; bigger ones stay instanced.</summary>
    public const int MaxMeshVertices = 512;
    private const int BufferVertices = MeshBuilder.MaxVertices;
    private const int BufferTriangles = 2 * BufferVertices;

    private readonly Shader _shader;
    private readonly int _viewPos, _fogColor, _fogParams;
    private RMaterial _material;
    // the results scene, every live picture filming in one frame, takes 36 buffers (four slices a
    // camera); sized so reaching that for the first time, long after the scene came up, allocates nothing
    private readonly List<RMesh> _buffers = new(128);
    private int _used;

    private Vector3 _eye;
    private Sun _light;
    private MaterialTable? _table;

    // this camera's instances, moved and lit in slices on several threads at the flush
    private Item[] _items = new Item[256];
    private int _itemCount;
    private Slice[] _slices = new Slice[8];
    private int _sliceCount;
    private readonly FillWorkers _workers;
    private bool _filling;

    private record struct Item(CpuMesh Mesh, Matrix4x4 T);

    /// <summary>
    /// A run of items filled into a buffer from the given first vertex and index (room for all of
    /// its items' faces), and what came out. Slices that fit share a buffer and are drawn as one.
    /// </summary>
    private struct Slice
    {
        public int Start, End, Buffer, FirstVertex, FirstIndex, Vertices, Triangles;
    }

    // the buffer this flush's slices are being planned into, and how much of it they may take
    private int _planBuffer = -1, _planVertices, _planTriangles;

    public int DrawCalls;
    public long Triangles;

    /// <summary>Vertices of the instances added since the last flush, before any face is left out.</summary>
    public int PendingVertices { get; private set; }

    public MergedDraws(Courtside.Engine.Log log)
    {
        _shader = Shaders.Load(Shaders.Merged, log);
        _viewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(_shader, "fogParams");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _workers = new FillWorkers(Math.Clamp(Environment.ProcessorCount / 4, 0, 3), FillSlice);
    }

    /// <summary>Every buffer is filled at most once a frame, so a camera never overwrites what another drew.</summary>
    public void BeginFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, MaterialTable table)
    {
        _table = table;
        _used = 0;
        DrawCalls = 0;
        Triangles = 0;
        _light = new Sun(-lightDir, lightColor, ambient);
    }

    /// <summary>The camera the next flush draws for: where it is (faces turned from it are left out) and its fog.</summary>
    public void SetCamera(Vector3 viewPos, Vector3 fogColor, Vector3 fogParams)
    {
        _eye = viewPos;
        Raylib.SetShaderValue(_shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogParams, fogParams, ShaderUniformDataType.Vec3);
    }

    /// <summary>Room for as many instances as there are renderers, grown when the scene is, not mid-match.</summary>
    public void Reserve(int instances)
    {
        if (_items.Length < instances) Array.Resize(ref _items, Math.Max(instances, _items.Length * 2));
    }

    /// <summary>
    /// Adds one instance. <paramref name="t"/> is in raylib's layout (the columns hold the axes
    /// and the position); its free corner M41 holds the instance's row of the material table.
    /// </summary>
    public void Add(CpuMesh mesh, in Matrix4x4 t)
    {
        if (_filling) throw new InvalidOperationException("an instance was added while the last ones were being filled");
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_itemCount++] = new Item(mesh, t);
        PendingVertices += mesh.Positions.Length;
    }

    /// <summary>The sun as the merged meshes are lit by it: the way to the light, its colour, the ambient.</summary>
    internal readonly record struct Sun(Vector3 ToLight, Vector3 Color, Vector3 Ambient);

    /// <summary>
    /// Moves one instance into the world, keeps the triangles that face <paramref name="eye"/>, and
    /// writes only the vertices those use: positions into <paramref name="pos"/>, lit colours
    /// (RGBA8, alpha 0 for unlit colours, which take no fog; the same light as the instanced
    /// shader gives) into <paramref name="col"/>, triangles offset by
    /// <paramref name="baseVertex"/> into <paramref name="idx"/>. <paramref name="world"/> and
    /// <paramref name="remap"/> are scratch space of the mesh's vertex count.
    /// Returns the triangles written; <paramref name="vertices"/> says how many vertices.
    /// </summary>
    internal static int Fill(CpuMesh mesh, in Matrix4x4 t, ReadOnlySpan<Vector3> colors, bool unlit, in Sun sun, Vector3 eye,
        Span<Vector3> world, Span<int> remap, Span<Vector3> pos, Span<uint> col, Span<ushort> idx, int baseVertex, out int vertices)
    {
        var ax = new Vector3(t.M11, t.M21, t.M31);
        var ay = new Vector3(t.M12, t.M22, t.M32);
        var az = new Vector3(t.M13, t.M23, t.M33);
        var origin = new Vector3(t.M14, t.M24, t.M34);
        Vector3[] ps = mesh.Positions;
        for (int i = 0; i < ps.Length; i++)
        {
            Vector3 p = ps[i];
            world[i] = ax * p.X + ay * p.Y + az * p.Z + origin;
            remap[i] = -1;
        }

        Vector3 glow = colors[MaterialTable.GlowColumn];
        Vector3 toLight = sun.ToLight, lightColor = sun.Color, ambient = sun.Ambient;
        // the light in the mesh's own frame: with an even scale, a face's light is one dot product
        float sx = ax.LengthSquared(), sy = ay.LengthSquared(), sz = az.LengthSquared();
        bool even = MathF.Abs(sx - sy) < 1e-4f * sx && MathF.Abs(sx - sz) < 1e-4f * sx && sx > 1e-12f;
        Vector3 localLight = even
            ? new Vector3(Vector3.Dot(ax, toLight), Vector3.Dot(ay, toLight), Vector3.Dot(az, toLight)) / MathF.Sqrt(sx)
            : Vector3.Zero;
        // rotation times scale: dividing by the squared axis lengths gives the inverse transpose
        Vector3 nx = ax / MathF.Max(sx, 1e-12f), ny = ay / MathF.Max(sy, 1e-12f), nz = az / MathF.Max(sz, 1e-12f);
        Vector3[] ns = mesh.Normals;
        byte[] slots = mesh.Slots;
        uint[] tints = mesh.Tints;
        uint fog = unlit ? 0u : 0xFF000000u;

        // faces turned away from the camera, and the corners only they use, are left out here,
        // where it costs a cross product, rather than in the rasteriser
        ushort[] src = mesh.Indices;
        int kept = 0, used = 0;
        for (int i = 0; i + 2 < src.Length; i += 3)
        {
            int a = src[i], b = src[i + 1], c = src[i + 2];
            Vector3 pa = world[a];
            if (Vector3.Dot(Vector3.Cross(world[b] - pa, world[c] - pa), eye - pa) <= 0f) continue;
            int o = kept * 3;
            for (int k = 0; k < 3; k++)
            {
                int v = src[i + k];
                int r = remap[v];
                if (r < 0)
                {
                    r = used++;
                    remap[v] = r;
                    pos[r] = world[v];
                    Vector3 color = colors[slots[v] & 7];
                    uint tint = tints[v];
                    if (tint != 0xFFFFFFFF) color *= new Vector3((byte)tint, (byte)(tint >> 8), (byte)(tint >> 16)) * (1f / 255f);
                    if (!unlit)
                    {
                        Vector3 n = ns[v];
                        float diff;
                        if (even) diff = Vector3.Dot(n, localLight);
                        else
                        {
                            Vector3 wn = nx * n.X + ny * n.Y + nz * n.Z;
                            float len2 = wn.LengthSquared();
                            diff = len2 > 1e-12f ? Vector3.Dot(wn, toLight) / MathF.Sqrt(len2) : 0f;
                        }
                        color = color * (ambient + MathF.Max(diff, 0f) * lightColor) + glow;
                    }
                    col[r] = B(color.X) | (B(color.Y) << 8) | (B(color.Z) << 16) | fog;
                }
                idx[o + k] = (ushort)(r + baseVertex);
            }
            kept++;
        }
        vertices = used;
        return kept;
    }

    /// <summary>
    /// Moves and lights what has been added since the last flush, in slices on the worker threads
    /// and this one, then draws the slices, one mesh each.
    /// </summary>
    public void Flush()
    {
        if (_itemCount == 0) return;
        if (_filling) _workers.Finish();
        else
        {
            PlanSlices();
            _workers.Run(_sliceCount);
        }
        _filling = false;
        for (int i = 0; i < _sliceCount;)
        {
            // the slices of one buffer, closed up behind the first: one upload each and one draw
            RMesh buffer = _buffers[_slices[i].Buffer];
            var pos = new Span<Vector3>(buffer.Vertices, BufferVertices);
            var col = new Span<uint>(buffer.Colors, BufferVertices);
            var idx = new Span<ushort>(buffer.Indices, BufferTriangles * 3);
            int vertices = 0, triangles = 0;
            int k = i;
            for (; k < _sliceCount && _slices[k].Buffer == _slices[i].Buffer; k++)
            {
                ref Slice sl = ref _slices[k];
                CloseUp(pos, col, idx, sl.FirstVertex, vertices, sl.Vertices, sl.FirstIndex, triangles * 3, sl.Triangles * 3);
                vertices += sl.Vertices;
                triangles += sl.Triangles;
            }
            i = k;
            if (triangles == 0) continue;
            Raylib.UpdateMeshBuffer(buffer, 0, buffer.Vertices, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(buffer, 3, buffer.Colors, vertices * 4, 0);
            Raylib.UpdateMeshBuffer(buffer, 6, buffer.Indices, triangles * 3 * sizeof(ushort), 0);
            RMesh draw = buffer;
            draw.VertexCount = vertices;
            draw.TriangleCount = triangles;
            Raylib.DrawMesh(draw, _material, Matrix4x4.Identity);
            DrawCalls++;
            Triangles += triangles;
        }
        _itemCount = 0;
        PendingVertices = 0;
    }

    /// <summary>
    /// Starts moving and lighting what has been added on the worker threads, and returns while
    /// they work; the next <see cref="Flush"/> waits for them and draws. Nothing may be added in
    /// between.
    /// </summary>
    public void StartFill()
    {
        if (_itemCount == 0 || _filling) return;
        PlanSlices();
        _workers.Start(_sliceCount);
        _filling = true;
    }

    /// <summary>
    /// Cuts the items into about one slice per thread, each small enough for a buffer even if no
    /// face is turned away, and gives each slice a buffer not used yet this frame.
    /// </summary>
    private void PlanSlices()
    {
        long total = 0;
        for (int i = 0; i < _itemCount; i++) total += _items[i].Mesh.Positions.Length;
        long share = Math.Max(1, (total + _workers.Threads) / (_workers.Threads + 1));
        _sliceCount = 0;
        _planBuffer = -1;
        int start = 0, v = 0, t = 0;
        for (int i = 0; i < _itemCount; i++)
        {
            CpuMesh m = _items[i].Mesh;
            int nv = m.Positions.Length, nt = m.Indices.Length / 3;
            if (i > start && (v + nv > BufferVertices || t + nt > BufferTriangles || v >= share))
            {
                AddSlice(start, i, v, t);
                start = i;
                v = t = 0;
            }
            v += nv;
            t += nt;
        }
        AddSlice(start, _itemCount, v, t);
    }

    /// <summary>A slice of items with at most this many vertices and triangles, in the open buffer if they fit there.</summary>
    private void AddSlice(int start, int end, int vertices, int triangles)
    {
        if (_sliceCount == _slices.Length) Array.Resize(ref _slices, _slices.Length * 2);
        if (_planBuffer < 0 || _planVertices + vertices > BufferVertices || _planTriangles + triangles > BufferTriangles)
        {
            if (_used == _buffers.Count) _buffers.Add(NewBuffer());
            _planBuffer = _used++;
            _planVertices = _planTriangles = 0;
        }
        _slices[_sliceCount++] = new Slice { Start = start, End = end, Buffer = _planBuffer, FirstVertex = _planVertices, FirstIndex = _planTriangles * 3 };
        _planVertices += vertices;
        _planTriangles += triangles;
    }

    /// <summary>
    /// Moves a slice's vertices and triangles from where it was filled down to where the slices
    /// before it in the buffer ended (never up), renumbering its triangles' corners to match.
    /// </summary>
    internal static void CloseUp(Span<Vector3> pos, Span<uint> col, Span<ushort> idx, int fromVertex, int toVertex, int vertices, int fromIndex, int toIndex, int indices)
    {
        if (fromVertex == toVertex && fromIndex == toIndex) return;
        pos.Slice(fromVertex, vertices).CopyTo(pos.Slice(toVertex, vertices));
        col.Slice(fromVertex, vertices).CopyTo(col.Slice(toVertex, vertices));
        Span<ushort> moved = idx.Slice(toIndex, indices);
        idx.Slice(fromIndex, indices).CopyTo(moved);
        int shift = fromVertex - toVertex;
        for (int i = 0; i < moved.Length; i++) moved[i] = (ushort)(moved[i] - shift);
    }

    /// <summary>
    /// Makes one more buffer while there are fewer than the flushes of <paramref name="cameras"/>
    /// cameras take in one frame; false once there are enough. Called a frame at a time ahead of need.
    /// </summary>
    public bool BuildAhead(int cameras)
    {
        if (_buffers.Count >= cameras * (_workers.Threads + 1)) return false;
        _buffers.Add(NewBuffer());
        return true;
    }

    /// <summary>Fills one slice into its buffer; runs on a worker thread or this one.</summary>
    private void FillSlice(int index, FillScratch scratch)
    {
        ref Slice sl = ref _slices[index];
        RMesh buffer = _buffers[sl.Buffer];
        MaterialTable table = _table!;
        int vertices = 0, triangles = 0;
        for (int i = sl.Start; i < sl.End; i++)
        {
            ref Item item = ref _items[i];
            CpuMesh mesh = item.Mesh;
            int nv = mesh.Positions.Length, nt = mesh.Indices.Length / 3;
            scratch.Ensure(nv);
            int row = (int)(item.T.M41 + 0.5f);
            int v0 = sl.FirstVertex + vertices;
            var pos = new Span<Vector3>(buffer.Vertices + v0 * 3, nv);
            var col = new Span<uint>(buffer.Colors + v0 * 4, nv);
            var idx = new Span<ushort>(buffer.Indices + sl.FirstIndex + triangles * 3, nt * 3);
            triangles += Fill(mesh, item.T, table.Colors(row), table.Unlit(row), _light, _eye, scratch.World, scratch.Remap, pos, col, idx, v0, out int written);
            vertices += written;
        }
        sl.Vertices = vertices;
        sl.Triangles = triangles;
    }

    private static RMesh NewBuffer()
    {
        var m = new RMesh(BufferVertices, BufferTriangles);
        m.AllocVertices();
        m.AllocColors();
        m.AllocIndices();
        Raylib.UploadMesh(ref m, true);
        return m;
    }

    private static uint B(float f) => (uint)MathF.Min(MathF.Max(f * 255f + 0.5f, 0f), 255f);

    public void Dispose()
    {
        _workers.Dispose();
        foreach (RMesh m in _buffers) Raylib.UnloadMesh(m);
        _buffers.Clear();
        Raylib.UnloadShader(_shader);
    }
}
