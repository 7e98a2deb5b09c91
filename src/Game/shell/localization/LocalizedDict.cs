using System.Globalization;
using Engine;
using GameClient;

namespace XPlugin.Localization;

/// <summary>The one map from text key to text that every loaded table fills; a later table's text wins.</summary>
public sealed class LocalizedDict
{
    private static readonly HostLocal<LocalizedDict?> _ins = new();

    public static LocalizedDict Ins => _ins.Value ??= new LocalizedDict();

    public Dictionary<string, string> Dict { get; } = new(StringComparer.Ordinal);

    /// <summary>Adds the table at <paramref name="dictionaryPath"/> (in the language's folder).</summary>
    public static void Load(string dictionaryPath)
    {
        var asset = LResources.Load<TextAsset>(dictionaryPath);
        if (asset is null)
        {
            Log.Error("没有找到当前语言对应的资源" + dictionaryPath);
            return;
        }

        JObject table;
        try
        {
            table = JToken.Parse(asset.Text) as JObject ?? throw new JsonException("a text table is one JSON object");
        }
        catch (JsonException e)
        {
            Log.Error($"text table {dictionaryPath} is not valid: {e.Message}");
            return;
        }

        var dict = Ins.Dict;
        foreach (var value in table)
        {
            var key = value.Name ?? "";
            if (dict.ContainsKey(key))
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "发现重复的key{0},将替换该key对应的值", key));
            }

            dict[key] = value.ToString();
        }
    }

    public static void UnLoad() => Ins.Dict.Clear();

    /// <summary>The text of <paramref name="key"/>, formatted with <paramref name="args"/> when there are any; the key itself when it has no text.</summary>
    public static string Localized(string key, params object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(key);
        Ins.Dict.TryGetValue(key, out var text);
        if (text is not null && args is { Length: > 0 })
        {
            try
            {
                text = string.Format(CultureInfo.CurrentCulture, text, args);
            }
            catch (FormatException)
            {
                Log.Error($"text of {key} does not take {args.Length} arguments: {text}");
            }
        }

        if (!string.IsNullOrEmpty(text))
        {
            return LocalizedUtil.RecoverNewLine(text);
        }

        Log.Error("没有找到相应的本地化字符串:" + key);
        return key;
    }
}
