using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Characters;

/// <summary>
/// Turns a plain character model into the user's own avatar and restyles it from the main menu:
/// gender, hair model, and body/uniform material. The look is saved at every change and restored
/// whenever a scene with the avatar starts. Shop characters ("Player" 2 and above) keep the look
/// their outfit gives them; the generator then only hides its buttons.
///
/// The material lists come in groups of four: bodyIndex / 4 is the body, bodyIndex mod 4 the
/// uniform, so a body step of 4 keeps the uniform and a uniform step stays inside the body.
/// </summary>
public sealed class CharacterGenerator : Behaviour
{
    public const string PlayerKey = "Player";
    public const string GenderKey = "Gender";
    public const string HairKey = "Hair";
    public const string BodyKey = "Body";
    public const string UniformKey = "Uniform";

    /// <summary>The body mesh object; its renderer takes the body/uniform material.</summary>
    public GameObject? characterBase;
    /// <summary>Where the hair hangs; children named with "Face" are the face plates and stay.</summary>
    public GameObject? headRoot;
    /// <summary>The restyle buttons in the menu; entries may be absent.</summary>
    public List<GameObject?> buttons = new();
    public List<Template> maleHairs = new();
    public List<Template> femaleHairs = new();
    public List<Material> maleUniforms = new();
    public List<Material> femaleUniforms = new();
    /// <summary>0 = male, anything else = female.</summary>
    public int gender;
    public int hairIndex;
    public int bodyIndex;
    /// <summary>Saved alongside the others; the body index already carries the uniform.</summary>
    public int uniformIndex;

    private List<Template> Hairs => gender == 0 ? maleHairs : femaleHairs;
    private List<Material> Uniforms => gender == 0 ? maleUniforms : femaleUniforms;

    protected override void Start()
    {
        int p = Store.GetInt(PlayerKey, 0);
        Log.Info("CharacterGenerator: " + p);
        if (p > 1)
        {
            HideButtons();
            return;
        }
        gender = p;
        if (Store.GetInt(GenderKey, 0) == gender)
        {
            hairIndex = Store.GetInt(HairKey, 0);
            bodyIndex = Store.GetInt(BodyKey, 0);
            uniformIndex = Store.GetInt(UniformKey, 0);
            // an edited or old save may point past the lists; the first model is always there
            if (hairIndex < 0 || hairIndex >= Hairs.Count)
            {
                Log.Warning($"CharacterGenerator: stored Hair {hairIndex} is not one of the {Hairs.Count} hair models, using 0");
                hairIndex = 0;
            }
            if (bodyIndex < 0 || bodyIndex >= Uniforms.Count)
            {
                Log.Warning($"CharacterGenerator: stored Body {bodyIndex} is not one of the {Uniforms.Count} body materials, using 0");
                bodyIndex = 0;
            }
        }
        Log.Info($"CharacterGenerator Values: {gender} {hairIndex} {bodyIndex} {uniformIndex}");
        SetHair();
        SetUniform();
    }

    public void ChangeHair(int value)
    {
        int n = Hairs.Count;
        if (n == 0) return;
        hairIndex += value;
        if (hairIndex >= n) hairIndex = 0;
        else if (hairIndex < 0) hairIndex = n - 1;
        SetHair();
        SaveParameters();
    }

    public void ChangeBody(int value)
    {
        int n = Uniforms.Count;
        if (n == 0) return;
        bodyIndex += value;
        // past the last body: back to the first with the same uniform; before the first: to the last of three
        if (bodyIndex >= n) bodyIndex %= 4;
        else if (bodyIndex < 0) bodyIndex += 12;
        SetUniform();
        SaveParameters();
    }

    public void ChangeUniform(int value)
    {
        int g = bodyIndex / 4 * 4;
        int b = bodyIndex + value;
        if (b < g) b = g + 3;
        else if (b >= g + 4) b = g;
        bodyIndex = b;
        SetUniform();
        SaveParameters();
    }

    public void HideButtons()
    {
        foreach (GameObject? b in buttons)
            if (b != null && !b.IsDestroyed) b.SetActive(false);
    }

    public void ShowButtons()
    {
        foreach (GameObject? b in buttons)
            if (b != null && !b.IsDestroyed) b.SetActive(true);
    }

    public void SetHair()
    {
        if (headRoot == null) return;
        Transform head = headRoot.transform;
        for (int i = 0; i < head.childCount; i++)
        {
            GameObject child = head.GetChild(i).gameObject;
            if (!child.name.Contains("Face", StringComparison.Ordinal)) Destroy(child);
        }
        List<Template> hairs = Hairs;
        if (hairIndex < 0 || hairIndex >= hairs.Count)
        {
            Log.Warning($"CharacterGenerator: no hair model {hairIndex} among {hairs.Count}");
            return;
        }
        // hair templates are built in the head's own frame, so the copy sits at the head's origin
        GameObject copy = World.Instantiate(hairs[hairIndex], head.position, null, head);
        copy.transform.localPosition = Vector3.Zero;
        // the menu avatar is drawn by its own camera, which sees only the UI layer
        if (gameObject.name != "Player") copy.layer = "UI";
    }

    public void SetUniform()
    {
        MeshRenderer? renderer = characterBase?.GetComponent<MeshRenderer>();
        if (renderer == null) return;
        List<Material> uniforms = Uniforms;
        if (bodyIndex < 0 || bodyIndex >= uniforms.Count)
        {
            Log.Warning($"CharacterGenerator: no body material {bodyIndex} among {uniforms.Count}");
            return;
        }
        renderer.material = uniforms[bodyIndex];
    }

    public void SaveParameters()
    {
        Store.SetInt(GenderKey, gender);
        Store.SetInt(HairKey, hairIndex);
        Store.SetInt(BodyKey, bodyIndex);
        Store.SetInt(UniformKey, uniformIndex);
    }
}
