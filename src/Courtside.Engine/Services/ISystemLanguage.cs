namespace Courtside.Engine;

/// <summary>The device's language (an English name such as "English", "Japanese").</summary>
public interface ISystemLanguage
{
    string Language { get; }
}
