/*
 * Reports the language it was given until Language is assigned another.
 */
namespace Courtside.Engine;

public sealed class FixedSystemLanguage : ISystemLanguage
{
    public FixedSystemLanguage(string language) => Language = language;
    public string Language { get; set; }
}
