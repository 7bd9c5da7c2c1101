/*
 * Asks the player one yes-or-no question about the data used to choose videos, and hands the
 * answer to the callback given at construction. Both buttons lead to Answer, which closes the form
 * before it calls back; storing the answer is left to the callback, as LocalConsentService does.
 * The small print is a separate text widget, built by NoteView when the content is created and
 * placed by Sync.
 */
namespace Courtside.Engine;

/// <summary>
/// The local consent form: what the game asks and why, with Agree and Decline. Either answer
/// closes it. The player cannot dismiss it without answering: Escape counts as Decline.
/// </summary>
public sealed class ConsentFormOverlay : Overlay
{
    public const string AgreeLabel = "Agree";
    public const string DeclineLabel = "Decline";

    private readonly Action<bool> _answered;

    public ConsentFormOverlay(Action<bool> answered)
    {
        _answered = answered;
        title = "Your privacy";
        message = "Courtside offers optional rewarded videos: a rematch after a lost match, or a new character in the shop. "
            + "May the video service use data about this computer, such as the videos you have watched, to choose which videos to show you?";
        note = "If you decline, you still get every video and every reward; they are just not chosen for you. "
            + "Your answer is kept on this computer, and the question is not asked again.";
        AddButton(AgreeLabel, () => Answer(true));
        AddButton(DeclineLabel, () => Answer(false));
    }

    /// <summary>The small print under the question.</summary>
    public string note { get; }

    protected override System.Numerics.Vector2 PanelSize => new(1240, 600);
    protected internal override float MessageHeight => 200;

    protected internal override IOverlayContent? CreateContent(World world, Transform parent) => new NoteView(world, parent, note);

    private void Answer(bool consent)
    {
        // An answer that comes once the form is no longer open is dropped, so one showing reports
        // one answer. Closing before the callback means that code run from it does not find this
        // form still open.
        if (!IsOpen) return;
        Close();
        _answered(consent);
    }

    private sealed class NoteView : IOverlayContent
    {
        private readonly RectTransform _rect;

        public NoteView(World world, Transform parent, string note)
        {
            GameObject go = world.CreateObject("overlay note", parent);
            go.layer = "UI";
            _rect = go.AddComponent<RectTransform>();
            Text text = go.AddComponent<Text>();
            text.text = note;
            text.fontSize = 30;
            text.wrap = true;
            text.alignment = TextAnchor.UpperCenter;
            text.color = new Color(0.8f, 0.86f, 0.95f);
        }

        /// <summary>
        /// Only the place and size are set here, as the text is fixed at construction, so this can
        /// be repeated whenever the area changes.
        /// </summary>
        public void Sync(Rect area) => _rect.Anchor(0, 0, 0, 0, area.width, area.height, area.x, area.y + 10);
    }
}
