namespace XPlugin.Localization;

/// <summary>Which build a layout text applies to.</summary>
public enum LocalTextPlatform
{
    All = 0,
    Android = 1,
    Ios = 2,
}
