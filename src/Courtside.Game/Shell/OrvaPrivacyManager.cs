using System.Globalization;
using Courtside.Engine;

namespace Courtside.Game.Shell;

/// <summary>The tracking-permission status handed on when the consent step ends.</summary>
public enum AttAuthorizationStatus
{
    NotDetermined = 0,
    Restricted = 1,
    Denied = 2,
    Authorized = 3,
}

/// <summary>Where the consent step is.</summary>
public enum ConsentStep { NotStarted, RequestingInfo, LoadingForm, ShowingForm, Ended }

/// <summary>
/// The data-protection consent step of the start-up, over the consent-management service: update
/// the consent information, load the form when one is available, show it when consent is required,
/// and end by calling the callback given to <see cref="RequestTrackingAuthorization"/> exactly once,
/// on every path. The service answers in later frames; an answer that never comes ends the step as
/// a failure after <see cref="ServiceTimeout"/> seconds of unscaled time (the clock is frozen
/// meanwhile), and an answer that comes after that is ignored. One instance serves one world's run.
/// </summary>
public sealed class OrvaPrivacyManager
{
    /// <summary>Unscaled seconds the step waits for one answer of the service. While the form is on
    /// screen the player is the one answering, and the step waits as long as they take.</summary>
    public const float ServiceTimeout = 10f;

    private readonly World _world;
    private float _waited;

    public OrvaPrivacyManager(World world) => _world = world;

    public AttAuthorizationStatus _attAuthorizationStatus;
    public ConsentForm? _consentForm;
    public Action<AttAuthorizationStatus>? _onAppTrackingAllow;

    public ConsentStep step { get; private set; }
    public bool HasEnded => step == ConsentStep.Ended;

    private Log Log => _world.Log;
    private IConsentService? Service => _world.Services.Consent;

    /// <summary>Entry of the step. No tracking-permission prompt is shown on this platform: the
    /// status handed on is always Authorized.</summary>
    public void RequestTrackingAuthorization(Action<AttAuthorizationStatus> onAllowCallback)
    {
        _onAppTrackingAllow = onAllowCallback;
        Initialize(AttAuthorizationStatus.Authorized);
    }

    public void Initialize(AttAuthorizationStatus authorizationStatus)
    {
        Log.Info("Initialize");
        _attAuthorizationStatus = authorizationStatus;
        var parameters = new ConsentRequestParameters(tagForUnderAgeOfConsent: false);
        Enter(ConsentStep.RequestingInfo);
        IConsentService? service = Service;
        if (service == null)
        {
            // the answer of a missing service still comes in a later frame, as a real one would
            _world.Services.Post(() => OnConsentInfoUpdated(new ConsentError(0, "There is no consent-management service")));
            return;
        }
        try { service.RequestConsentInfoUpdate(parameters, OnConsentInfoUpdated); }
        catch (Exception ex)
        {
            Log.Exception(ex, "RequestConsentInfoUpdate");
            _world.Services.Post(() => OnConsentInfoUpdated(new ConsentError(0, ex.Message)));
        }
    }

    public void OnConsentInfoUpdated(ConsentError? error)
    {
        if (!Expect(ConsentStep.RequestingInfo)) return;
        Log.Info("OnConsentInfoUpdated: " + (error?.ToString() ?? ""));
        if (error != null)
        {
            LogError(error);
            End();
            return;
        }
        if (Service?.IsConsentFormAvailable == true)
        {
            LoadConsentForm();
            return;
        }
        End();
    }

    public void LoadConsentForm()
    {
        Log.Info("LoadConsentForm");
        Enter(ConsentStep.LoadingForm);
        try { Service!.LoadForm(OnLoadConsentForm); }
        catch (Exception ex)
        {
            Log.Exception(ex, "LoadForm");
            _world.Services.Post(() => OnLoadConsentForm(null, new ConsentError(0, ex.Message)));
        }
    }

    public void OnLoadConsentForm(ConsentForm? consentForm, ConsentError? error)
    {
        if (!Expect(ConsentStep.LoadingForm)) return;
        string status = Service?.ConsentStatus ?? "Unknown";
        Log.Info("OnLoadConsentForm: " + (error?.ToString() ?? "") + " " + status);
        // a form that is not there without an error is a failure all the same: there is nothing to show
        error ??= consentForm == null ? new ConsentError(0, "The consent service sent no form") : null;
        if (error != null)
        {
            LogError(error);
            End();
            return;
        }
        _consentForm = consentForm;
        if (status == "Required")
        {
            Enter(ConsentStep.ShowingForm);
            try { Service!.ShowForm(consentForm!, OnShowForm); }
            catch (Exception ex)
            {
                Log.Exception(ex, "ShowForm");
                _world.Services.Post(() => OnShowForm(new ConsentError(0, ex.Message)));
            }
            return;
        }
        End();
    }

    public void OnShowForm(ConsentError? error)
    {
        if (!Expect(ConsentStep.ShowingForm)) return;
        Log.Info("OnShowForm: " + (error?.ToString() ?? ""));
        if (error != null) LogError(error);
        End();
    }

    /// <summary>
    /// The player's real answer for the mediation service: what they answered in the form (now or
    /// in an earlier run); where the service says no consent is needed, consent; when nothing is
    /// known (the service failed or never answered), no consent.
    /// </summary>
    public bool UserConsent
    {
        get
        {
            IConsentService? service = Service;
            if (service == null) return false;
            if (service.UserConsent is bool answer) return answer;
            return service.ConsentStatus == "NotRequired";
        }
    }

    /// <summary>Counts unscaled time against the answer being waited for; call once a frame.</summary>
    public void Tick(float unscaledDeltaTime)
    {
        if (step is ConsentStep.NotStarted or ConsentStep.Ended) return;
        // the player takes the time they need over a form that is on screen
        if (step == ConsentStep.ShowingForm && _world.Overlay.IsModalOpen) return;
        _waited += unscaledDeltaTime;
        if (_waited < ServiceTimeout) return;
        var error = new ConsentError(-1, "The consent service did not answer within "
            + ServiceTimeout.ToString(CultureInfo.InvariantCulture) + " s");
        switch (step)
        {
            case ConsentStep.RequestingInfo: OnConsentInfoUpdated(error); break;
            case ConsentStep.LoadingForm: OnLoadConsentForm(null, error); break;
            case ConsentStep.ShowingForm: OnShowForm(error); break;
        }
    }

    private void Enter(ConsentStep next)
    {
        step = next;
        _waited = 0;
    }

    /// <summary>An answer for a step that is over (a late one, after the timeout) changes nothing.</summary>
    private bool Expect(ConsentStep expected)
    {
        if (step == expected) return true;
        Log.Info($"Consent: an answer for {expected} came while {step}; ignored");
        return false;
    }

    private void LogError(ConsentError error) =>
        Log.Error("Consent error " + error.code.ToString(CultureInfo.InvariantCulture) + ": " + error.message);

    private void End()
    {
        Enter(ConsentStep.Ended);
        Action<AttAuthorizationStatus>? allow = _onAppTrackingAllow;
        // cleared first: the step ends once, whatever answers come after
        _onAppTrackingAllow = null;
        allow?.Invoke(_attAuthorizationStatus);
    }
}
