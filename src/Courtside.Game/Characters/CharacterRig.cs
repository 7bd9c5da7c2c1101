using Courtside.Engine;

namespace Courtside.Game.Characters;

/// <summary>
/// The named parts of a character model, so that the generator, the outfits and the animation
/// controllers all find the same bones. Built by the art's character builder; faces -z.
/// </summary>
public sealed class CharacterRig : Component
{
    /// <summary>The body renderer: its material (a palette of skin, shirt, shorts, shoes) colours the
    /// whole figure, because every limb draws with <c>materialFrom</c> = this renderer.</summary>
    public MeshRenderer body = null!;
    /// <summary>Object holding the body renderer (the generator's characterBase).</summary>
    public GameObject bodyObject = null!;
    /// <summary>
    /// Attachment point at the centre of the skull (+y up, the face towards -z): hair, beard, hat,
    /// glasses, accessories and face overlays hang here. Empty when the figure is built.
    /// </summary>
    public GameObject headObject = null!;
    /// <summary>Attachment point between the shoulder blades (on the torso's +z side) for back pieces.</summary>
    public GameObject backObject = null!;
    /// <summary>The everyday eyes and mouth; a face overlay hides it while it is on.</summary>
    public MeshRenderer face = null!;
    public Transform hips = null!;
    public Transform torso = null!;
    public Transform head = null!;
    public Transform leftArm = null!, rightArm = null!;
    public Transform leftForearm = null!, rightForearm = null!;
    public Transform leftLeg = null!, rightLeg = null!;
    public Transform leftShin = null!, rightShin = null!;
    /// <summary>The racket in the right hand; absent on spectators.</summary>
    public GameObject? racket;
    public Animator animator = null!;
}
