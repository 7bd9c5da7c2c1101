using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Presentation;

/// <summary>Flat, upward-facing meshes for the markers drawn on the court (the art's set has the rings).</summary>
public static class MarkerMeshes
{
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
