using Courtside.Engine;
using Courtside.Game.Art;
using Courtside.Game.Art.Outfits;
using Courtside.Game.Characters;
using Courtside.Game.Characters.Outfits;

namespace Courtside.Game.Presentation.Crowd;

/// <summary>The spectator the stands are filled with: a figure without a racket, dressed by its spawner.</summary>
public static class Spectators
{
    /// <summary>
    /// With the catalogue, the figure draws in the crowd's shared part materials
    /// (<see cref="StandFigure"/>); without it, every part in its own body material.
    /// </summary>
    public static Template Template(Faces faces, Material placeholderBody, OutfitCatalogue? catalogue = null) => new("Visitor", w =>
    {
        // every copy starts in one shared body material; its outfit replaces it at once
        GameObject root = CharacterBuilder.Build(w, "Visitor", null, CharacterStyle.Spectator with { Body = placeholderBody });
        CrowdBody.Simplify(root);
        if (catalogue != null) StandFigure.Attach(root, catalogue);
        // seated in the stands the tiers carry their own shade; a blob per spectator is wasted
        root.GetComponent<CharacterRig>()!.body.shadowRadius = 0;
        ChangeFace face = Dress(root, faces, dontUpdateOnAwake: true).GetComponent<ChangeFace>()!;
        if (catalogue != null)
        {
            face.happyFaces = faces.StandHappy;
            face.sadFaces = faces.StandSad;
        }
        Animator anim = root.GetComponent<CharacterRig>()!.animator;
        // out of view a spectator keeps time with the crowd but poses no hidden body
        anim.cullingMode = AnimatorCullingMode.CullUpdateTransforms;
        root.AddComponent<Visitor>().anim = anim;
        return root;
    });

    /// <summary>Adds an outfit changer and a face changer wired to the figure's rig.</summary>
    public static ModifyOutfit Dress(GameObject figure, Faces faces, bool dontUpdateOnAwake, bool player = false)
    {
        ModifyOutfit mo = Outfitter(figure.GetComponent<CharacterRig>()!, dontUpdateOnAwake, player);
        var face = figure.AddComponent<ChangeFace>();
        face.happyFaces = faces.Happy;
        face.sadFaces = faces.Sad;
        return mo;
    }

    /// <summary>
    /// The outfit changer of a figure, wired to its rig: the one it has, or a new one. Added while a
    /// scene is built, it dresses the figure in its stored look once the scene is up.
    /// </summary>
    public static ModifyOutfit Outfitter(CharacterRig rig, bool dontUpdateOnAwake, bool player)
    {
        GameObject figure = rig.gameObject;
        ModifyOutfit mo = figure.GetComponent<ModifyOutfit>() ?? figure.AddComponent<ModifyOutfit>();
        mo.dontUpdateOnAwake = dontUpdateOnAwake;
        mo.player = player;
        mo.baseRenderer = rig.body;
        mo.character = rig.body;
        mo.headObject = rig.headObject;
        mo.backObject = rig.backObject;
        if (rig.racket != null) mo.racket = rig.racket.GetComponent<MeshRenderer>();
        return mo;
    }
}
