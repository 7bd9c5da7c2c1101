using Courtside.Engine;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// The faces the game ships in its Fonts folder: DejaVu Sans regular and bold for Latin text
/// (Turkish included) and Noto Sans CJK JP regular and bold for Japanese. A face that cannot be
/// read is logged and its partner stands in; no system font is ever looked up.
/// </summary>
internal sealed class FontSet
{
    public const string Regular = "DejaVuSans.ttf";
    public const string Bold = "DejaVuSans-Bold.ttf";
    public const string JapaneseRegular = "NotoSansJP-Regular.otf";
    public const string JapaneseBold = "NotoSansJP-Bold.otf";

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Fonts");

    private FontSet(FontFace? regular, FontFace? bold, FontFace? jaRegular, FontFace? jaBold)
    {
        RegularFace = regular;
        BoldFace = bold;
        JapaneseRegularFace = jaRegular;
        JapaneseBoldFace = jaBold;
    }

    public FontFace? RegularFace { get; }
    public FontFace? BoldFace { get; }
    public FontFace? JapaneseRegularFace { get; }
    public FontFace? JapaneseBoldFace { get; }

    /// <summary>Reads the four files (no GPU work); each one missing or damaged is logged with what takes its place.</summary>
    public static FontSet Open(string folder, Log log)
    {
        FontFace? regular = Load(folder, Regular, log, out string? regularProblem);
        FontFace? bold = Load(folder, Bold, log, out string? boldProblem);
        FontFace? jaRegular = Load(folder, JapaneseRegular, log, out string? jaRegularProblem);
        FontFace? jaBold = Load(folder, JapaneseBold, log, out string? jaBoldProblem);
        const string builtIn = "raylib's built-in font (ASCII only) draws the text";
        if (regularProblem != null) Report(log, Regular, regularProblem, bold != null ? $"{Bold} draws regular text too" : builtIn);
        if (boldProblem != null) Report(log, Bold, boldProblem, regular != null ? $"{Regular} draws bold text too" : builtIn);
        const string boxes = "Japanese text shows as boxes";
        if (jaRegularProblem != null) Report(log, JapaneseRegular, jaRegularProblem, jaBold != null ? $"{JapaneseBold} draws regular Japanese text too" : boxes);
        if (jaBoldProblem != null) Report(log, JapaneseBold, jaBoldProblem, jaRegular != null ? $"{JapaneseRegular} draws bold Japanese text too" : boxes);
        return new FontSet(regular ?? bold, bold ?? regular, jaRegular ?? jaBold, jaBold ?? jaRegular);
    }

    private static FontFace? Load(string folder, string file, Log log, out string? problem) =>
        FontFace.Open(Path.Combine(folder, file), log, out problem);

    private static void Report(Log log, string file, string problem, string instead) =>
        log.Error($"Text: the font {file} could not be loaded ({problem}); {instead}");
}
