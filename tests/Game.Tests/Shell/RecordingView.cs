/*
 * Records the life of a view so tests can check the order of its notifications; views given the
 * same Journal list write into one sequence, told apart by their Label.
 */
using XUI;

namespace Game.Tests.Shell;

/// <summary>A view that writes every notification it gets, with its name, into a shared list.</summary>
internal sealed class RecordingView : UIBehaviour
{
    public string Label { get; set; } = "";

    public List<string>? Journal { get; set; }

    /// <summary>
    /// Filled even without a Journal, with one argument array for each time the view was shown.
    /// </summary>
    public List<object?[]> Shown { get; } = [];

    public override void OnUISpawned() => Journal?.Add(Label + " spawned");

    public override void OnUIDespawn() => Journal?.Add(Label + " despawn");

    public override void OnUIShow(object?[] args)
    {
        Shown.Add(args);
        Journal?.Add(Label + " show");
    }

    public override void OnUIClose() => Journal?.Add(Label + " close");

    public override void OnUIPause(bool cover) => Journal?.Add(Label + (cover ? " pause cover" : " pause"));

    public override void OnUIResume(bool fromCover) => Journal?.Add(Label + (fromCover ? " resume cover" : " resume"));
}
