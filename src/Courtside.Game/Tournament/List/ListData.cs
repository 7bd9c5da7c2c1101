namespace Courtside.Game.Tournament.List;

/// <summary>One item of the tournament list: a level header, a tournament row or a level footer.</summary>
public class Data
{
}

public sealed class HeaderData : Data
{
    public string category = "";
}

public sealed class RowData : Data
{
    /// <summary>The tournament's name.</summary>
    public string userName = "";
    /// <summary>This row's tournament index, 0..34.</summary>
    public int currentIndex;
    /// <summary>The saved tournament index (0..35) when the list was built.</summary>
    public int tournamentIndex;
}

public sealed class FooterData : Data
{
}
