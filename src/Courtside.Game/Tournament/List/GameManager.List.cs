using Courtside.Engine;
using Courtside.Game.Tournament;
using Courtside.Game.Tournament.List;

namespace Courtside.Game.Match;

/// <summary>
/// The tournament-list half of the game scene controller: the play button opens the list of all
/// tournaments by level, scrolled to the saved one; the back button returns to the menu. The
/// controller is the list's data source.
/// </summary>
public sealed partial class GameManager : IScrollerDataSource
{
    public const float HeaderSize = 70f;
    public const float RowSize = 200f;
    public const float FooterSize = 70f;
    /// <summary>Seconds between filling the list and scrolling it to the saved tournament.</summary>
    public const float JumpDelay = 0.5f;
    /// <summary>Seconds after opening during which the rows take no press (the rest of a double click).</summary>
    public const float ListPressHold = 0.4f;

    // ---- scene ----
    /// <summary>Covers the list once every tournament is won.</summary>
    public GameObject? endWindow;
    public Scroller? scroller;
    public Template? cellViewHeaderPrefab;
    public Template? cellViewRowPrefab;
    public Template? cellViewFooterPrefab;

    // ---- state ----
    public List<Data> _data = new();
    // cell names are made once per build of the list, so recycling a cell makes no new string
    private readonly List<string> _cellNames = new();

    /// <summary>The main menu's play button.</summary>
    public void OnPlayClick()
    {
        Log.Info("Play!");
        HideAvatar();
        SetMenuObjects(false);
        cupList?.SetActive(true);
        backButton?.SetActive(true);
        LoadData();
    }

    /// <summary>Builds the list from the saved tournament and scrolls to it shortly after.</summary>
    public void LoadData()
    {
        tournamentIndex = Store.GetInt(StoreKeys.Tournament, 0);
        if (tournamentIndex == Constants.TOTAL_COUNT) endWindow?.SetActive(true);
        Log.Info("LoadData: " + tournamentIndex);

        _data = new List<Data>();
        _cellNames.Clear();
        int index = 0;
        for (int level = 0; level < Constants.LEVEL_COUNTS.Count; level++)
        {
            string category = Constants.LEVELS[level];
            _data.Add(new HeaderData { category = category });
            _cellNames.Add("[Header] " + category);
            for (int i = 0; i < Constants.LEVEL_COUNTS[level]; i++, index++)
            {
                string tournamentName = Constants.TOURNAMENT_NAMES[index];
                _data.Add(new RowData { userName = tournamentName, currentIndex = index, tournamentIndex = tournamentIndex });
                _cellNames.Add("[Row] " + tournamentName);
            }
            _data.Add(new FooterData());
            _cellNames.Add("[Footer]");
        }

        if (scroller != null)
        {
            scroller.Delegate = this;
            scroller.ReloadData(0f);
            scroller.HoldPresses(ListPressHold);
        }
        // a list reopened before its last jump fired must not jump twice
        CancelInvoke(nameof(Jump));
        Invoke(nameof(Jump), JumpDelay);
    }

    /// <summary>Scrolls the list to the saved tournament (see <see cref="JumpTarget"/>).</summary>
    public void Jump()
    {
        int target = JumpTarget(tournamentIndex);
        scroller?.JumpToDataIndex(target, scrollerOffset: 0f, cellOffset: 0f, useSpacing: false,
            tweenType: TweenType.EaseInOutCubic, tweenTime: 1f, jumpComplete: null);
    }

    /// <summary>
    /// Data index the list scrolls to for a saved tournament: its row, each level before it adding
    /// a header and a footer. The first tournament of a level lands on the previous level's footer
    /// (two above its row), so the new level's header shows too; 35 lands on the last footer.
    /// </summary>
    public static int JumpTarget(int t)
    {
        if (t <= 0) return 0;
        int c = 0, o = 1, p = 0;
        for (int i = 0; i < Constants.LEVEL_COUNTS.Count; i++)
        {
            for (int slot = 0; slot < Constants.LEVEL_COUNTS[i]; slot++)
            {
                if (c >= t) continue;
                c++;
                if (i != p)
                {
                    o += 2;
                    p = i;
                }
            }
        }
        return t + o;
    }

    /// <summary>The list's back button.</summary>
    public void OnCupListBack()
    {
        Log.Info("Cup List Back");
        CancelInvoke(nameof(Jump));
        // the restyle buttons belong to the user's own avatar, never to a shop character
        ShowAvatar();
        SetMenuObjects(true);
        cupList?.SetActive(false);
        backButton?.SetActive(false);
        endWindow?.SetActive(false);
        // the menu music plays on; only a stopped one starts again (a restart would jump to its top)
        if (musicSource != null && !musicSource.isPlaying) musicSource.Play();
    }

    public int GetNumberOfCells(Scroller scroller) => _data.Count;

    public float GetCellViewSize(Scroller scroller, int dataIndex) => _data[dataIndex] switch
    {
        HeaderData => HeaderSize,
        RowData => RowSize,
        _ => FooterSize,
    };

    public ScrollerCellView GetCellView(Scroller scroller, int dataIndex, int cellIndex)
    {
        Data item = _data[dataIndex];
        Template? template = item switch
        {
            HeaderData => cellViewHeaderPrefab,
            RowData => cellViewRowPrefab,
            _ => cellViewFooterPrefab,
        };
        if (template == null) throw new InvalidOperationException($"GameManager has no cell template for {item.GetType().Name}");
        var view = (CellView)scroller.GetCellView(template);
        view.gameObject.name = _cellNames[dataIndex];
        view.SetData(item);
        return view;
    }
}
