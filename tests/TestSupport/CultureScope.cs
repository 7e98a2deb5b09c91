using System.Globalization;

namespace TestSupport;

/// <summary>Runs a block under a player's language culture (the language setting changes the thread's culture).</summary>
public sealed class CultureScope : IDisposable
{
    /// <summary>English as the reference, and languages whose numbers use a comma or other separators.</summary>
    public static readonly IReadOnlyList<string> Names = ["en-US", "de-DE", "fr-FR", "ru-RU", "vi-VN"];

    public static TheoryData<string> PlayerCultures() => new(Names);

    private readonly CultureInfo _culture;
    private readonly CultureInfo _uiCulture;

    public CultureScope(string name)
    {
        _culture = CultureInfo.CurrentCulture;
        _uiCulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }
}
