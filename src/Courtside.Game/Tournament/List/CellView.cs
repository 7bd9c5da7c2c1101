using Courtside.Engine;

namespace Courtside.Game.Tournament.List;

/// <summary>Base of the tournament list's cells. Views are recycled, so SetData sets everything shown.</summary>
public class CellView : ScrollerCellView
{
    public Data? _data;

    public virtual void SetData(Data data) => _data = data;
}

/// <summary>A level's title above its tournaments.</summary>
public sealed class CellViewHeader : CellView
{
    public HeaderData? _headerData;
    public Text? categoryText;

    public override void SetData(Data data)
    {
        base.SetData(data);
        _headerData = data as HeaderData;
        if (categoryText != null) categoryText.text = _headerData?.category ?? "";
    }
}

/// <summary>The end of a level's block.</summary>
public sealed class CellViewFooter : CellView
{
}
