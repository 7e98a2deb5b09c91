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

    /// <summary>
    /// Reads a saved board. Damaged text gives an empty board; entries that are no objects or lack a
    /// whole level or place are skipped. Every loss is logged; nothing throws.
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
            Log.Error($"{Key}: the saved board is damaged ({e.Message}); starting from an empty board");
            return save;
        }

        if (root is null)
        {
            Log.Error($"{Key}: the saved board is no JSON object; starting from an empty board");
            return save;
        }

        foreach (var entry in root["listPlanes"].OptArray(null) ?? [])
        {
            if (entry.GetObject() is { } o && o["level"].GetInt() is { } level && o["parkingIndex"].GetInt() is { } place)
            {
                save.ListPlanes.Add(new PlaneObject(level, place));
            }
            else
            {
                Log.Error($"{Key}: skipping the unreadable plane entry {entry}");
            }
        }

        foreach (var entry in root["listBoxes"].OptArray(null) ?? [])
        {
            if (entry.GetObject() is { } o && o["planeLevel"].GetInt() is { } level && o["parkingIndex"].GetInt() is { } place)
            {
                save.ListBoxes.Add(new BoxObject(level, place, o["higherBox"].OptBool(false)));
            }
            else
            {
                Log.Error($"{Key}: skipping the unreadable box entry {entry}");
            }
        }

        return save;
    }
}
