using Courtside.Engine;

namespace Courtside.Game.Presentation.Crowd;

/// <summary>Marks one spectator in the stands and holds the animator its cheers and sighs go through.</summary>
public sealed class Visitor : Component
{
    /// <summary>Parameters: int "Type" (idle 0..4), float "CheeringType" + trigger "Cheer", float "SadType" + trigger "Sad".</summary>
    public Animator anim = null!;
}
