using Engine;
using XPlugin;
using XPlugin.Security;

namespace Game;

/// <summary>
/// The board's part of the progress: written under "saved_list_planes" when the save owner asks, read
/// back when the home screen starts (which re-creates every plane and with them the income per second).
/// </summary>
public sealed class BoardSave(HomeController home) : ISavePart
{
    /// <summary>True once the stored board has been placed: nothing is written before that.</summary>
    public bool Loaded { get; private set; }

    private readonly List<BoxObject> _unplaced = [];

    /// <summary>Writes the board; a merge in its 0.4 s window is saved as done, the new plane on its place.</summary>
    public void Save()
    {
        if (!Loaded || ParkingManager.Ins is not { } board)
        {
            return;
        }

        var save = new SaveObject();
        foreach (var place in board.places)
        {
            if (place.MergingPlane is { } merging)
            {
                save.ListPlanes.Add(new PlaneObject(merging.level + 1, place.GetPlaceIndex()));
            }
            else if (place.GetPlane() is { } plane)
            {
                save.ListPlanes.Add(new PlaneObject(plane.level, place.GetPlaceIndex()));
            }
            else if (place.GetBox() is { IsDestroying: false } go && go.GetComponent<IGiftBox>() is { } box)
            {
                // a box in its half second of opening is still a box: its plane does not exist yet
                save.ListBoxes.Add(new BoxObject(box.PlaneIndex + 1, place.GetPlaceIndex(), box.IsHigher));
            }
        }

        foreach (var b in _unplaced)
        {
            if (board.GetPlace(b.ParkingIndex) is { } place && place.IsEmpty())
            {
                save.ListBoxes.Add(b);
            }
        }

        PlayerPrefsAES.SetString(SaveObject.Key, save.ToText());
    }

    /// <summary>Re-creates the saved planes; entries that do not fit are logged and dropped.</summary>
    public void Load()
    {
        var save = SaveObject.Parse(PlayerPrefsAES.GetString(SaveObject.Key, SaveObject.Empty));
        var board = ParkingManager.Ins;
        foreach (var p in save.ListPlanes)
        {
            var place = board?.GetPlace(p.ParkingIndex);
            if (place is null)
            {
                Log.Error($"{SaveObject.Key}: no place {p.ParkingIndex} for the saved level-{p.Level} plane; dropped");
            }
            else if (p.Level < 1 || p.Level > PlaneSprite.MaxPlaneCount)
            {
                Log.Error($"{SaveObject.Key}: unknown plane level {p.Level} on place {p.ParkingIndex}; dropped");
            }
            else if (!place.IsEmpty())
            {
                Log.Error($"{SaveObject.Key}: place {p.ParkingIndex} is saved twice; the level-{p.Level} plane is dropped");
            }
            else
            {
                home.SpawnAPlane(p.Level - 1, place, false);
            }
        }

        foreach (var b in save.ListBoxes)
        {
            var place = board?.GetPlace(b.ParkingIndex);
            if (place is null)
            {
                Log.Error($"{SaveObject.Key}: no place {b.ParkingIndex} for the saved gift box; dropped");
            }
            else if (b.PlaneLevel < 1 || b.PlaneLevel > PlaneSprite.MaxPlaneCount)
            {
                Log.Error($"{SaveObject.Key}: unknown plane level {b.PlaneLevel} in the gift box on place {b.ParkingIndex}; dropped");
            }
            else if (!place.IsEmpty())
            {
                Log.Error($"{SaveObject.Key}: place {b.ParkingIndex} is saved twice; the gift box is dropped");
            }
            else if (home.SpawnABox(place, b.PlaneLevel - 1, b.HigherBox, dropIn: false) is null)
            {
                // kept in the save as long as its place stays free, so a build without boxes loses none
                _unplaced.Add(b);
                Log.Warning($"{SaveObject.Key}: the gift box on place {b.ParkingIndex} waits for a build with gift boxes; not placed");
            }
        }

        Loaded = true;
        Log.Info($"board: {board?.GetAllPlane().Count ?? 0} planes restored on {board?.places.Count ?? 0} places");
        if (save.ListBoxes.Count > _unplaced.Count)
        {
            Log.Info($"board: {save.ListBoxes.Count - _unplaced.Count} gift boxes restored");
        }
    }
}
