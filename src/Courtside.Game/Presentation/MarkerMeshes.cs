using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Presentation;

/// <summary>Flat, upward-facing meshes for the markers drawn on the court.</summary>
public static class MarkerMeshes
{
    /// <summary>A flat ring (annulus) in the xz plane, facing up.</summary>
    public static Mesh Ring(float inner, float outer, int segments = 40)
    {
        var v = new Vector3[segments * 2];
        var n = new Vector3[segments * 2];
        var idx = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            v[i * 2] = new Vector3(c * inner, 0, s * inner);
            v[i * 2 + 1] = new Vector3(c * outer, 0, s * outer);
            n[i * 2] = n[i * 2 + 1] = Vector3.UnitY;
            int j = (i + 1) % segments;
            // counter-clockwise seen from above
            idx[i * 6 + 0] = i * 2;
            idx[i * 6 + 1] = j * 2;
            idx[i * 6 + 2] = i * 2 + 1;
            idx[i * 6 + 3] = i * 2 + 1;
            idx[i * 6 + 4] = j * 2;
            idx[i * 6 + 5] = j * 2 + 1;
        }
        return new Mesh("marker ring", v, n, FaceUp(v, idx));
    }

    /// <summary>A flat arrow in the xz plane pointing along -z (an object's forward), tail at the origin.</summary>
    public static Mesh Arrow(float length = 1.4f, float width = 0.5f, float shaft = 0.18f)
    {
        float head = length * 0.45f;
        var v = new[]
        {
            new Vector3(-shaft / 2, 0, 0), new Vector3(shaft / 2, 0, 0),
            new Vector3(shaft / 2, 0, -(length - head)), new Vector3(-shaft / 2, 0, -(length - head)),
            new Vector3(-width / 2, 0, -(length - head)), new Vector3(width / 2, 0, -(length - head)),
            new Vector3(0, 0, -length),
        };
        var n = Enumerable.Repeat(Vector3.UnitY, v.Length).ToArray();
        var idx = new[] { 0, 2, 1, 0, 3, 2, 4, 6, 5 };
        return new Mesh("marker arrow", v, n, FaceUp(v, idx));
    }

    /// <summary>Orders each triangle so its front faces +y, whatever order it was written in.</summary>
    private static int[] FaceUp(Vector3[] v, int[] idx)
    {
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            if (Vector3.Cross(b - a, c - a).Y < 0) (idx[t + 1], idx[t + 2]) = (idx[t + 2], idx[t + 1]);
        }
        return idx;
    }
}
