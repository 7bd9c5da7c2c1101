/*
 * Settles one language name in the constructor, which then stays fixed for the life of the object.
 * A setting that is not blank goes straight to NameOf; otherwise FromEnvironment picks the raw
 * locale text and passes it to the same NameOf, so both routes accept the same spellings.
 */
namespace Courtside.Engine;

/// <summary>
/// The system language by its English name. A setting wins; otherwise the locale variables
/// (LC_ALL, LC_MESSAGES, LANG, LANGUAGE; on Windows the UI culture) name it. Unknown means English.
/// </summary>
public sealed class LocalSystemLanguage : ISystemLanguage
{
    /// <summary>
    /// The values serve twice: as results for a code and as full names that NameOf accepts.
    /// </summary>
    private static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English", ["ja"] = "Japanese", ["tr"] = "Turkish", ["de"] = "German", ["fr"] = "French",
        ["es"] = "Spanish", ["it"] = "Italian", ["pt"] = "Portuguese", ["nl"] = "Dutch", ["ru"] = "Russian",
        ["zh"] = "Chinese", ["ko"] = "Korean", ["ar"] = "Arabic", ["pl"] = "Polish", ["sv"] = "Swedish",
        ["da"] = "Danish", ["fi"] = "Finnish", ["nb"] = "Norwegian", ["no"] = "Norwegian", ["cs"] = "Czech",
        ["el"] = "Greek", ["he"] = "Hebrew", ["hi"] = "Hindi", ["hu"] = "Hungarian", ["id"] = "Indonesian",
        ["ms"] = "Malay", ["ro"] = "Romanian", ["th"] = "Thai", ["uk"] = "Ukrainian", ["vi"] = "Vietnamese",
        ["ca"] = "Catalan", ["bg"] = "Bulgarian", ["hr"] = "Croatian", ["sk"] = "Slovak", ["sl"] = "Slovenian",
    };

    public LocalSystemLanguage(string? setting = null, Func<string, string?>? environment = null)
    {
        Language = !string.IsNullOrWhiteSpace(setting) ? NameOf(setting) : FromEnvironment(environment ?? Environment.GetEnvironmentVariable);
    }

    public string Language { get; }

    /// <summary>"ja_JP.UTF-8", "tr", "Japanese" or "de-DE" to an English language name.</summary>
    public static string NameOf(string value)
    {
        string v = value.Trim();
        // Full names go first, because "Japanese" is no key and would otherwise end as English.
        foreach (string name in Names.Values)
            if (string.Equals(name, v, StringComparison.OrdinalIgnoreCase)) return name;
        // "ja_JP.UTF-8" is cut at index 2 to "ja", and a list such as "de:en" keeps its first
        // entry.
        int cut = v.IndexOfAny(['_', '-', '.', '@', ':']);
        string code = cut > 0 ? v[..cut] : v;
        return Names.TryGetValue(code, out string? n) ? n : "English";
    }

    private static string FromEnvironment(Func<string, string?> env)
    {
        foreach (string var in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            string? v = env(var);
            // These locales name no language; without the skip NameOf would answer English and
            // hide a later variable.
            if (string.IsNullOrWhiteSpace(v) || v is "C" or "POSIX" || v.StartsWith("C.", StringComparison.Ordinal)) continue;
            return NameOf(v);
        }
        string ui = System.Globalization.CultureInfo.CurrentUICulture.Name;
        // The invariant culture has an empty name.
        return ui.Length > 0 ? NameOf(ui) : "English";
    }
}
