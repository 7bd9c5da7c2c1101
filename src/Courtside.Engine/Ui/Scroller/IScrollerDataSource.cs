namespace Courtside.Engine;

/// <summary>
/// What a <see cref="Scroller"/> asks of the code that owns the data. The scroller calls these
/// while it lays out and recycles cells; the source hands back views it got from
/// <see cref="Scroller.GetCellView"/> and fills them.
/// </summary>
public interface IScrollerDataSource
{
    /// <summary>How many items the list holds.</summary>
    int GetNumberOfCells(Scroller scroller);

    /// <summary>Height of one item's cell, in canvas units.</summary>
    float GetCellViewSize(Scroller scroller, int dataIndex);

    /// <summary>A filled view for an item. The list does not loop, so cellIndex equals dataIndex.</summary>
    ScrollerCellView GetCellView(Scroller scroller, int dataIndex, int cellIndex);
}
