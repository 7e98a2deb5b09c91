using Engine;
using GameClient;

namespace Game;

/// <summary>
/// The saved board under "saved_list_planes": compact JSON written member by member (nothing is mapped
/// by reflection), planes then boxes, each in the order of their places.
/// </summary>
public sealed class SaveObject
{
    public const string Key = "saved_list_planes";

    public const string Empty = "{\"listPlanes\":[],\"listBoxes\":[]}";

    public List<PlaneObject> ListPlanes { get; } = [];

    public List<BoxObject> ListBoxes { get; } = [];

    public string ToText()
    {
        var planes = new JArray();
        foreach (var p in ListPlanes)
        {
            var o = new JObject();
            o.Add("level", p.Level);
            o.Add("parkingIndex", p.ParkingIndex);
            planes.Add(o);
        }

        var boxes = new JArray();
        foreach (var b in ListBoxes)
        {
            var o = new JObject();
            o.Add("planeLevel", b.PlaneLevel);
            o.Add("parkingIndex", b.ParkingIndex);
            o.Add("higherBox", b.HigherBox);
            boxes.Add(o);
        }

        var root = new JObject();
        root.Add("listPlanes", planes);
        root.Add("listBoxes", boxes);
        return root.ToString();
    }

    /// <summary>Where a saved board that does not parse is kept, so a damaged save can still be looked at.</summary>
    public const string DamagedKey = Key + "_damaged";

    /// <summary>
    /// Reads a saved board. Entries that are no objects or lack a whole level or place are skipped; a text
    /// that does not parse as a whole keeps every entry that parses on its own. Every loss is logged;
    /// nothing throws.
    /// </summary>
    public static SaveObject Parse(string? text)
    {
        var save = new SaveObject();
        if (string.IsNullOrEmpty(text))
        {
            return save;
        }

        JObject? root;
        try
        {
            root = JObject.Parse(text);
        }
        catch (JsonException e)
        {
            Log.Error($"{Key}: the saved board is damaged ({XPlugin.LogText.Clip(e.Message)}); keeping what can be read, the text is kept under {DamagedKey}");
            XPlugin.Security.PlayerPrefsAES.SetString(DamagedKey, text);
            return Salvage(text);
        }

        if (root is null)
        {
            Log.Error($"{Key}: the saved board is no JSON object; starting from an empty board");
            return save;
        }

        foreach (var entry in root["listPlanes"].OptArray(null) ?? [])
        {
            save.AddPlane(entry);
        }

        foreach (var entry in root["listBoxes"].OptArray(null) ?? [])
        {
            save.AddBox(entry);
        }

        return save;
    }

    // the entries are flat objects: each one between its braces is read on its own
    private static SaveObject Salvage(string text)
    {
        var save = new SaveObject();
        var boxes = text.IndexOf("\"listBoxes\"", StringComparison.Ordinal);
        var at = text.IndexOf('{', 1);
        while (at >= 0)
        {
            var end = text.IndexOf('}', at);
            if (end < 0)
            {
                break;
            }

            var open = text.LastIndexOf('{', end);
            JToken? entry = null;
            try
            {
                entry = JToken.Parse(text[open..(end + 1)]);
            }
            catch (JsonException)
            {
                Log.Error($"{Key}: skipping the unreadable entry {XPlugin.LogText.Clip(text[open..(end + 1)])}");
            }

            if (entry is not null)
            {
                if (boxes >= 0 && open > boxes)
                {
                    save.AddBox(entry);
                }
                else
                {
                    save.AddPlane(entry);
                }
            }

            at = text.IndexOf('{', end);
        }

        return save;
    }

    private void AddPlane(JToken entry)
    {
        if (entry.GetObject() is { } o && Whole(o["level"]) is { } level && Whole(o["parkingIndex"]) is { } place)
        {
            ListPlanes.Add(new PlaneObject(level, place));
        }
        else
        {
            Log.Error($"{Key}: skipping the unreadable plane entry {XPlugin.LogText.Clip(entry.ToString())}");
        }
    }

    private void AddBox(JToken entry)
    {
        if (entry.GetObject() is { } o && Whole(o["planeLevel"]) is { } level && Whole(o["parkingIndex"]) is { } place)
        {
            ListBoxes.Add(new BoxObject(level, place, o["higherBox"].OptBool(false)));
        }
        else
        {
            Log.Error($"{Key}: skipping the unreadable box entry {XPlugin.LogText.Clip(entry.ToString())}");
        }
    }

    // a level of 1.5 is no level: only whole numbers written as such count
    private static int? Whole(JToken token) => token is JInt ? token.GetInt() : null;
}
