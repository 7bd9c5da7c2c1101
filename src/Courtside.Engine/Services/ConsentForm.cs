namespace Courtside.Engine;

/// <summary>A loaded consent form, ready to show.</summary>
public sealed class ConsentForm
{
    public ConsentForm(string name = "consent form") => this.name = name;
    public string name { get; }
    public override string ToString() => name;
}
