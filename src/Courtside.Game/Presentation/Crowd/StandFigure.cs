using Courtside.Engine;
using Courtside.Game.Art.Outfits;
using Courtside.Game.Characters;

namespace Courtside.Game.Presentation.Crowd;

/// <summary>
/// Draws a spectator's parts in the crowd's shared materials. The outfit still puts its body
/// material on the torso (the faces read its name), but every part draws through one of four
/// carriers (skin, top, bottom, face) whose materials <see cref="Repaint"/> takes from the
/// catalogue, and its hair, hat and other pieces are swapped for their stand versions. A crowd of
/// two dozen outfits then costs a batch per part and colour, not per outfit.
/// </summary>
public sealed class StandFigure : Component
{
    public OutfitCatalogue? catalogue;
    public CharacterRig rig = null!;
    public MeshRenderer skin = null!;
    public MeshRenderer top = null!;
    public MeshRenderer bottom = null!;
    public MeshRenderer face = null!;

    /// <summary>Adds the carriers to a built stand figure and points its parts at them.</summary>
    public static StandFigure Attach(GameObject figure, OutfitCatalogue? catalogue)
    {
        CharacterRig parts = figure.GetComponent<CharacterRig>()!;
        StandFigure f = figure.AddComponent<StandFigure>();
        f.catalogue = catalogue;
        f.rig = parts;
        // carriers hold a material and draw nothing (no mesh)
        GameObject colours = figure.World.CreateObject("colours", figure.transform);
        f.skin = colours.AddComponent<MeshRenderer>();
        f.top = colours.AddComponent<MeshRenderer>();
        f.bottom = colours.AddComponent<MeshRenderer>();
        f.face = colours.AddComponent<MeshRenderer>();

        Follow(parts.body, f.top);
        Follow(parts.leftArm, f.top);
        Follow(parts.rightArm, f.top);
        Follow(parts.hips, f.bottom);
        Follow(parts.leftLeg, f.bottom);
        Follow(parts.rightLeg, f.bottom);
        Follow(parts.leftShin, f.bottom);
        Follow(parts.rightShin, f.bottom);
        Follow(parts.head, f.skin);
        Follow(parts.leftForearm, f.skin);
        Follow(parts.rightForearm, f.skin);
        Follow(parts.face, f.face);
        f.Repaint();
        return f;
    }

    private static void Follow(Transform part, MeshRenderer carrier)
    {
        if (part.gameObject.GetComponent<MeshRenderer>() is MeshRenderer r) Follow(r, carrier);
    }

    private static void Follow(MeshRenderer? part, MeshRenderer carrier)
    {
        if (part != null) part.materialFrom = carrier;
    }

    /// <summary>
    /// Takes the carriers' materials from the body material the outfit put on; a body the catalogue
    /// does not know colours every part itself, as on any other figure.
    /// </summary>
    public void Repaint()
    {
        Material? body = rig.body.material;
        if (catalogue?.ForStands(body) is StandColours c)
        {
            skin.material = c.Skin;
            top.material = c.Top;
            bottom.material = c.Bottom;
            face.material = c.Face;
        }
        else
        {
            skin.material = top.material = bottom.material = face.material = body;
        }
        if (catalogue == null) return;
        SwapPieces(rig.headObject);
        SwapPieces(rig.backObject);
    }

    /// <summary>Hair, hats and the rest in their stand versions; pieces too small to see are not drawn.</summary>
    private void SwapPieces(GameObject? point)
    {
        if (point == null) return;
        Transform t = point.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject piece = t.GetChild(i).gameObject;
            if (piece.IsDestroyed || piece.name.StartsWith(ChangeFace.FacePrefix, StringComparison.Ordinal)) continue;
            foreach (MeshRenderer r in piece.GetComponentsInChildren<MeshRenderer>(true))
            {
                if (r.mesh == null || r.material == null) continue;
                if (catalogue!.ForStands(r.mesh, r.material) is (Mesh mesh, Material material))
                {
                    r.mesh = mesh;
                    r.material = material;
                }
                else r.enabled = false;
            }
        }
    }
}
