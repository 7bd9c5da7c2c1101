namespace Courtside.Engine;

/// <summary>Draws a mesh with a material at the object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    public Material? material;
    /// <summary>Draw with another renderer's material (a character's limbs follow its body material).</summary>
    public MeshRenderer? materialFrom;
    /// <summary>The material drawn: followed through materialFrom (a loop of references stops, not hangs).</summary>
    public Material? EffectiveMaterial
    {
        get
        {
            MeshRenderer r = this;
            for (int hops = 0; hops < 16 && r.materialFrom != null && r.materialFrom.IsAlive; hops++) r = r.materialFrom;
            return r.material;
        }
    }
    /// <summary>Soft blob shadow on the ground below this object (characters, the ball).</summary>
    public float shadowRadius;
    public bool enabled = true;
    /// <summary>Static geometry that never moves: the host may merge it by material.</summary>
    public bool isStatic;

    public Material? sharedMaterial { get => material; set => material = value; }

    /// <summary>What the host's renderer keeps for this renderer between frames; game code leaves it alone.</summary>
    public object? hostState;

    protected internal override void OnAttached() => World.Render.Add(this);
    protected internal override void OnDetached() => World.Render.Remove(this);
}
