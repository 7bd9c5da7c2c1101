using Raylib_cs;
using Vertex = Courtside.Desktop.Rendering.UiVertexStream.Vertex;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// The vertex and index buffers the UI's stream goes into, with the vertex array that reads them.
/// Vertices and indices keep the place they have in the frame's stream: each flush sends only its
/// own part, and draws from it.
/// </summary>
internal sealed unsafe class UiVertexBuffer : IDisposable
{
    // rlgl binds its shaders' inputs to these places by name: vertexPosition, vertexTexCoord, vertexColor
    private const uint PositionAttribute = 0, TexCoordAttribute = 1, ColorAttribute = 3;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    private uint _vao, _vbo, _ebo;
    private int _vertexCapacity, _indexCapacity;
    private int _boundBase = -1;

    /// <summary>Makes the buffers hold at least this much; true when they were made anew (and hold nothing).</summary>
    public bool Ensure(int vertices, int indices)
    {
        if (_vao != 0 && vertices <= _vertexCapacity && indices <= _indexCapacity) return false;
        Unload();
        _vertexCapacity = vertices;
        _indexCapacity = indices;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, vertices * sizeof(Vertex), true);
        _ebo = Rlgl.LoadVertexBufferElement(null, indices * sizeof(ushort), true);
        _boundBase = -1;
        UseBase(0);
        Rlgl.EnableVertexAttribute(PositionAttribute);
        Rlgl.EnableVertexAttribute(TexCoordAttribute);
        Rlgl.EnableVertexAttribute(ColorAttribute);
        Rlgl.DisableVertexArray();
        return true;
    }

    /// <summary>Binds the vertex array; indices are sent and drawn only while it is bound.</summary>
    public void Bind() => Rlgl.EnableVertexArray(_vao);

    public void Unbind()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void Upload(ReadOnlySpan<Vertex> vertices, int at)
    {
        if (vertices.IsEmpty) return;
        fixed (Vertex* p = vertices) Rlgl.UpdateVertexBuffer(_vbo, p, vertices.Length * sizeof(Vertex), at * sizeof(Vertex));
    }

    public void UploadIndices(ReadOnlySpan<ushort> indices, int at)
    {
        if (indices.IsEmpty) return;
        fixed (ushort* p = indices) Rlgl.UpdateVertexBufferElements(_ebo, p, indices.Length * sizeof(ushort), at * sizeof(ushort));
    }

    /// <summary>Points the vertex array at a segment: its indices count from this vertex.</summary>
    public void UseBase(int baseVertex)
    {
        if (baseVertex == _boundBase) return;
        _boundBase = baseVertex;
        int at = baseVertex * sizeof(Vertex);
        Rlgl.EnableVertexBuffer(_vbo);
        Rlgl.SetVertexAttribute(PositionAttribute, 3, GlFloat, false, sizeof(Vertex), at);
        Rlgl.SetVertexAttribute(TexCoordAttribute, 2, GlFloat, false, sizeof(Vertex), at + 12);
        Rlgl.SetVertexAttribute(ColorAttribute, 4, GlUnsignedByte, true, sizeof(Vertex), at + 20);
    }

    public static void Draw(int firstIndex, int count) => Rlgl.DrawVertexArrayElements(firstIndex, count, null);

    private void Unload()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
    }

    public void Dispose() => Unload();
}
