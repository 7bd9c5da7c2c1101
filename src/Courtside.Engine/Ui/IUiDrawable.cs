namespace Courtside.Engine;

/// <summary>A UI component the host draws that is not a plain graphic (custom widgets).</summary>
public interface IUiDrawable { }
