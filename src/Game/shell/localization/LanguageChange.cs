namespace XPlugin.Localization;

/// <summary>Told when the language changes.</summary>
public delegate void LanguageChange(LanguageEnum oldLanguage, LanguageEnum newLanguage);
