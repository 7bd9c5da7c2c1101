using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Tournament.List;

/// <summary>
/// A click on a row that cannot be played (won or still locked) is not lost without a trace: the
/// row gives a short shake and the list's notice says why. The row's button itself stays as the
/// list sets it; this only watches the pointer.
/// </summary>
public sealed class RowNudge : Behaviour
{
    public const float ShakeTime = 0.35f;
    public const float ShakeDistance = 18f;
    public const float NoticeTime = 2.2f;
    public const string NoticeName = "cupList notice";

    public CellViewRow? row;
    /// <summary>What shakes: the row's pieces, moved sideways together.</summary>
    public readonly List<RectTransform> pieces = new();

    private readonly List<float> _restX = new();
    private bool _pressedHere;
    private float _shakeLeft = -1f;

    protected override void Update()
    {
        Button? button = row?.button;
        if (row == null || button == null) return;
        InputState input = Input;
        // the UI pass comes later in the frame: ask what is under the pointer now
        bool over = (input.pointerDown || input.pointerUp) && !input.blocked
            && World.Ui.HitTest(World.Ui.ScreenToCanvas(input.mousePosition), out _) == button;
        if (input.pointerDown) _pressedHere = over;
        if (input.pointerUp)
        {
            bool refused = _pressedHere && over && !button.interactable && TakesPresses();
            _pressedHere = false;
            if (refused) Refuse();
        }
        Shake();
    }

    private bool TakesPresses()
    {
        Scroller? list = gameObject.GetComponentInParent<Scroller>();
        return list == null || list.CellsTakePresses;
    }

    /// <summary>Shakes the row and says why it cannot be played.</summary>
    public void Refuse()
    {
        if (row == null) return;
        string cup = row._rowData?.userName ?? "";
        string why = row.rowState == CellViewRow.RowState.Completed
            ? $"{cup} is already won: play your next tournament."
            : $"{cup} is locked: win the tournament above it first.";
        Log.Info("Row refused: " + cup);
        if (_shakeLeft < 0f)
        {
            _restX.Clear();
            foreach (RectTransform p in pieces) _restX.Add(p.anchoredPosition.X);
        }
        _shakeLeft = ShakeTime;
        GameObject? notice = World.Find(NoticeName, includeInactive: true);
        if (notice == null) return;
        Text? text = notice.GetComponentInChildren<Text>(includeInactive: true);
        if (text != null) text.text = why;
        notice.SetActive(true);
        CancelInvoke(nameof(HideNotice));
        Invoke(nameof(HideNotice), NoticeTime);
    }

    private void HideNotice() => World.Find(NoticeName, includeInactive: true)?.SetActive(false);

    private void Shake()
    {
        if (_shakeLeft < 0f) return;
        // menus run on unscaled time: the list is up while the game clock may be anything
        _shakeLeft -= Time.unscaledDeltaTime;
        float u = Math.Clamp(1f - _shakeLeft / ShakeTime, 0f, 1f);
        float dx = _shakeLeft <= 0f ? 0f : MathF.Sin(u * MathF.PI * 6f) * ShakeDistance * (1f - u);
        for (int i = 0; i < pieces.Count && i < _restX.Count; i++)
            pieces[i].anchoredPosition = new Vector2(_restX[i] + dx, pieces[i].anchoredPosition.Y);
        if (_shakeLeft <= 0f) _shakeLeft = -1f;
    }

    protected override void OnDisable()
    {
        // a row recycled mid-shake comes back at rest
        if (_shakeLeft >= 0f)
        {
            for (int i = 0; i < pieces.Count && i < _restX.Count; i++)
                pieces[i].anchoredPosition = new Vector2(_restX[i], pieces[i].anchoredPosition.Y);
            _shakeLeft = -1f;
        }
        _pressedHere = false;
    }
}
