using System.Collections;
using Courtside.Engine;

namespace Courtside.Game.Shell;

/// <summary>
/// Runs the start-up scene: the logo panel fades in, its line of text follows at half a second,
/// the panel fades out at 2.8 s, then the consent step runs with the game clock held at 0, and only
/// after it has ended does the game scene load in the background. The game scene is prepared off
/// the main thread from the first frame on, so the logo hides that work and the load itself is quick.
/// </summary>
public sealed class OrvaLoadingManager : Behaviour
{
    public Animator? logoAnimator;
    public string panelFadeIn = "Panel Open";
    public string panelFadeOut = "Panel Close";
    public GameObject? textObject;
    public GameObject? loadingAnim;

    /// <summary>The consent step of this run, once <see cref="CheckForGDPR"/> has begun it.</summary>
    public OrvaPrivacyManager? privacy;
    /// <summary>The background load of the game scene, once begun.</summary>
    public SceneLoad? load;

    private static readonly WaitForSeconds s_beforeLoad = new(0.1f);

    protected override void Start()
    {
        logoAnimator?.Play(panelFadeIn);
        Invoke(nameof(FadeOut), 2.8f);
        Invoke(nameof(ShowText), 0.5f);
        World.Scenes.Prepare(1);
    }

    protected override void Update() => privacy?.Tick(Time.unscaledDeltaTime);

    public void ShowText() => textObject?.SetActive(true);

    public void FadeOut()
    {
        logoAnimator?.Play(panelFadeOut);
        StartSequence(GoNextScene(0.2f));
    }

    public IEnumerator GoNextScene(float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        // the panel has faded and nothing moves yet: a window may spend this frame drawing the
        // prepared game scene unseen, so the frame that brings the real one has only to draw
        if (World.Scenes.IsPrepared(1) && World.Render.preview != null) World.Render.drawPreviewNow = true;
        loadingAnim?.SetActive(true);
        CheckForGDPR();
        // game time stands still until the consent step ends, and this wait with it
        yield return s_beforeLoad;
        // a preview not drawn by now is of no further use
        World.Render.preview = null;
        World.Render.drawPreviewNow = false;
        load = World.Scenes.LoadSceneAsync(1);
        while (load != null && !load.isDone) yield return null;
    }

    public void CheckForGDPR()
    {
        Log.Info("CheckForGDPR");
        privacy = new OrvaPrivacyManager(World);
        privacy.RequestTrackingAuthorization(Initialize);
        // a service that answered inside the call has ended the step already: freezing the clock
        // now would hold it at 0 for good
        if (!privacy.HasEnded) Time.timeScale = 0f;
    }

    /// <summary>Ends the consent step: the mediation service hears the player's answer, and the clock runs again.</summary>
    public void Initialize(AttAuthorizationStatus consentStatus)
    {
        Log.Info("Initialize consentStatus: " + consentStatus);
        TellMediationService(World, privacy?.UserConsent ?? false);
        Time.timeScale = 1f;
    }

    /// <summary>The one place the consent reaches the advertising mediation service.</summary>
    private static void TellMediationService(World world, bool consent)
    {
        IAdService? ads = world.Services.Ads;
        if (ads == null) return;
        try { ads.SetUserConsent(consent); }
        catch (Exception ex) { world.Log.Exception(ex, "SetUserConsent"); }
    }
}
