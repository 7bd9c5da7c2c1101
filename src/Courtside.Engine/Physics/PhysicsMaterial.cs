namespace Courtside.Engine;

/// <summary>Bounce and friction of a surface; the two surfaces of a contact are averaged.</summary>
public sealed record PhysicsMaterial(float bounciness = 0.6f, float friction = 0.2f);
