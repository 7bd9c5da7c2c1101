using Courtside.Engine;
using Courtside.Game.Match;

namespace Courtside.Game.Tournament.List;

/// <summary>
/// One tournament: completed (tick and medal), current (play badge, the only row that can be
/// pressed) or locked (padlock). Pressing the current row starts its first match.
/// </summary>
public sealed class CellViewRow : CellView
{
    public RowData? _rowData;
    public Text? userNameText;
    /// <summary>Second line of a current or locked row.</summary>
    public Text? userHighScoreText;
    /// <summary>Second line of a completed row.</summary>
    public Text? userHighScoreText2;
    public Image? playImage;
    public Image? completedImage;
    public GameObject? completedObject;
    public GameObject? lockedObject;
    public GameObject? currentObject;
    /// <summary>The row's button; only the current row's takes presses.</summary>
    public Button? button;

    public enum RowState { Current, Completed, Locked }

    public RowState rowState { get; private set; }

    public override void SetData(Data data)
    {
        base.SetData(data);
        _rowData = data as RowData;
        RowData row = _rowData ?? new RowData();
        if (userNameText != null) userNameText.text = row.userName;
        if (userHighScoreText != null) userHighScoreText.text = row.userName;
        if (userHighScoreText2 != null) userHighScoreText2.text = row.userName;

        rowState = row.currentIndex == row.tournamentIndex ? RowState.Current
            : row.currentIndex < row.tournamentIndex ? RowState.Completed
            : RowState.Locked;
        // every piece is set once to its final state, so a recycled view never keeps a stale one
        // and pieces that stay as they were are not toggled off and on
        Show(userHighScoreText?.gameObject, rowState == RowState.Locked);
        Show(userHighScoreText2?.gameObject, rowState == RowState.Completed);
        Show(playImage?.gameObject, rowState == RowState.Current);
        Show(currentObject, rowState == RowState.Current);
        Show(completedImage?.gameObject, rowState == RowState.Completed);
        Show(completedObject, rowState == RowState.Completed);
        Show(lockedObject, rowState == RowState.Locked);
        if (button != null)
        {
            button.interactable = rowState == RowState.Current;
            // the keyboard and pad focus opens the list on the tournament to play
            button.defaultFocus = rowState == RowState.Current;
        }
    }

    private static void Show(GameObject? piece, bool on) => piece?.SetActive(on);

    /// <summary>The row's button: starts the saved tournament's first match.</summary>
    public void OnItemClick()
    {
        string tournamentName = userNameText?.text ?? "";
        Log.Info("OnItemClick: " + tournamentName);
        int index = 0;
        for (int i = 0; i < Constants.TOURNAMENT_NAMES.Count; i++)
        {
            if (Constants.TOURNAMENT_NAMES[i] == tournamentName) { index = i; break; }
        }
        Log.Info("SELECTED: " + index);
        GameManager? gm = World.Find("Game manager")?.GetComponent<GameManager>();
        if (gm == null)
        {
            Log.Error("OnItemClick: no Game manager in the scene");
            return;
        }
        gm.musicSource?.Stop();
        gm.StartGame();
    }
}
