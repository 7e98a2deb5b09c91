/*
 * Drives the menu's page stack through overlays, covers and back steps, and checks what the views
 * are told and which of them stay active. The constructor registers four templates whose views
 * write to one shared journal, so a test can compare the order of events across views as well as
 * within one. xUnit builds a new instance for each test, which gives every test its own world and
 * an empty journal. Tests open groups by template path, step back through the menu, and then read
 * the journal, the page stack or the view objects.
 */
using Engine;
using Engine.UI;
using UI;
using XUI;

namespace Game.Tests.Shell;

public sealed class ViewStackTests : IDisposable
{
    /// <summary>
    /// Shared by the views that View builds, so an entry of A and an entry of B keep their relative
    /// order.
    /// </summary>
    private readonly List<string> _journal = [];
    private readonly ShellWorld _world = new();

    public ViewStackTests()
    {
        foreach (var name in new[] { "A", "B", "C", "D" })
        {
            // Registration has to come before a test opens a path such as "UI/TestA"; the factory
            // itself runs later, with the parent the menu supplies.
            _world.Host.Templates.Register("UI/Test" + name, parent => View(name, parent));
        }
    }

    private ModMenu Menu => _world.RequireMenu;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void An_overlay_pauses_the_group_below_and_its_back_resumes_it()
    {
        var a = Menu.Overlay(["UI/TestA"])!;
        Menu.Overlay(["UI/TestB"]);
        Menu.Back();

        // The order is the point here: A is paused before B is spawned, and resumes only after B
        // has been closed and despawned.
        Assert.Equal(["A spawned", "A show", "A pause", "B spawned", "B show", "B close", "B despawn", "A resume"], _journal);
        Assert.True(a[0].Instance.ActiveInHierarchy);
        Assert.Single(Menu.Pages);
        Assert.True(ModMenu.IsShowing);
    }

    [Fact]
    public void A_cover_hides_the_page_below_until_it_closes()
    {
        var a = Menu.Overlay(["UI/TestA"])!;
        // Unlike an overlay, a cover deactivates the page below and adds a second page to the
        // stack, and the journal marks its pause and resume with "cover".
        var c = Menu.Cover(["UI/TestC"])!;

        Assert.False(a[0].Instance.ActiveInHierarchy);
        Assert.True(c[0].Instance.ActiveInHierarchy);
        Assert.Equal(2, Menu.Pages.Count);
        Assert.Contains("A pause cover", _journal);

        Menu.Back();

        Assert.True(a[0].Instance.ActiveInHierarchy);
        Assert.Equal("A resume cover", _journal[^1]);
        Menu.Back();
        Assert.Empty(Menu.Pages);
        Assert.False(ModMenu.IsShowing);
    }

    [Fact]
    public void Back_destroys_by_default_and_pools_on_request()
    {
        var first = Menu.Overlay(["UI/TestA"])![0].Instance;
        // With destroy: false the object is only deactivated, and the next opening of the same
        // path must hand back that very instance.
        Menu.Back(destroy: false);
        Assert.False(first.ActiveSelf);
        Assert.False(first.IsDestroyed);

        var again = Menu.Overlay(["UI/TestA"])![0].Instance;
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);

        Menu.Back();
        // Destruction is checked after frames have run, not directly after Back.
        _world.Frames();
        Assert.True(first.IsDestroyed);
        var fresh = Menu.Overlay(["UI/TestA"])![0].Instance;
        Assert.NotSame(first, fresh);
    }

    [Fact]
    public void Later_groups_draw_above_earlier_ones()
    {
        var a = Menu.Overlay([AlphaBG.TemplatePath, "UI/TestA"])!;
        var b = Menu.Overlay([AlphaBG.TemplatePath, "UI/TestB"])!;
        var siblings = Menu.Transform.Children;
        // Turns the four views into their positions among the menu's children, in opening order.
        // Positions 1, 2, 4, 5 equal their sorted copy and pass; 3, 4, 1, 2 would mean the later
        // group lies below.
        var order = new[] { a[0], a[1], b[0], b[1] }.Select(i => siblings.ToList().IndexOf(i.Instance.Transform)).ToArray();
        Assert.Equal(order.Order(), order);
    }

    [Fact]
    public void BackTo_closes_down_to_the_group_and_back_with_nothing_open_only_logs()
    {
        var a = Menu.Overlay(["UI/TestA"])!;
        Menu.Overlay(["UI/TestB"]);
        Menu.Cover(["UI/TestC"]);
        Menu.Overlay(["UI/TestD"]);

        // Three groups lie above A, one of them a cover that had hidden it, so A must be both the
        // top group and active again.
        Menu.BackTo(a);

        Assert.Same(a, Menu.Pages.Peek().LastGroup);
        Assert.True(a[0].Instance.ActiveInHierarchy);
        Menu.Back();
        // Log capture starts after A has been closed, so the single counted line belongs to the
        // Back on an empty stack.
        using var log = new LogLines();
        Menu.Back();
        Assert.Equal(1, log.Count("没有任何界面可以回退"));
    }

    [Fact]
    public void Typed_arguments_reach_OnUIShowArgs_in_order()
    {
        _world.Host.Templates.Register("UI/Typed", parent =>
        {
            var go = DialogKit.Screen("Typed", parent).GameObject;
            go.AddComponent<TypedView>();
            return go;
        });
        // Checked by reference below, which shows that the argument is handed through and not
        // rebuilt.
        var box = new Box(7);

        var group = Menu.Overlay(["UI/Typed"], box, 3)!;

        var view = group[0].Instance.GetComponent<TypedView>()!;
        Assert.Same(box, view.Box);
        Assert.Equal(3, view.Count);
        Assert.Equal([box, 3], view.Raw);
    }

    [Fact]
    public void Template_names_ignore_letter_case_and_an_unknown_name_opens_nothing()
    {
        Assert.Same(UIMod.GetTemplate("UI/AlphaBG"), UIMod.GetTemplate("UI/AlphaBg"));

        using var log = new LogLines();
        // The first path is known and the second is not: the whole group is refused, so no dim
        // background is left open without its dialog.
        Assert.Null(Menu.Overlay([AlphaBG.TemplatePath, "UI/NoSuchDialog"]));
        Assert.Empty(Menu.Pages);
        Assert.Equal(1, log.Count("no view template at 'UI/NoSuchDialog'"));
    }

    [Fact]
    public void A_group_container_holds_the_group_and_goes_with_it()
    {
        Menu.UseGroupContainer = true;
        var group = Menu.Overlay(["UI/TestA", "UI/TestB"])!;
        var container = group.Container!;
        // The views hang under the container instead of directly under the menu, so closing the
        // group has to remove the container too.
        Assert.Same(container.Transform, group[1].Instance.Transform.Parent);

        Menu.Back();
        _world.Frames();
        Assert.True(container.IsDestroyed);
    }

    [Fact]
    public void Escape_closes_only_the_top_dialog_unless_its_back_button_ignores_it()
    {
        SettingDialog.Show();
        var settings = Menu.Pages.Peek().LastGroup!;
        QRCodeDialog.Show("https://example.org/");
        _world.Frames();

        _world.Key(Key.Escape);
        Assert.Same(settings, Menu.Pages.Peek().LastGroup);

        // The flag stops the key only: Escape now leaves the settings open, while a click on the
        // same button still closes them.
        settings[1].Instance.GetComponentInChildren<MenuBackBtn>()!.dontRespondToEscapeKey = true;
        _world.Key(Key.Escape);
        Assert.Same(settings, Menu.Pages.Peek().LastGroup);

        var close = settings[1].Instance.GetComponentInChildren<MenuBackBtn>()!;
        _world.Click(ShellWorld.Centre(close.GameObject));
        Assert.Empty(Menu.Pages);
    }

    [Fact]
    public void A_dialog_pops_in_over_a_fading_dim()
    {
        var group = SettingDialog.Show()!;
        var dim = group[0].Instance.GetComponent<CanvasGroup>()!;
        var panel = group[1].Instance.Transform.Find("Panel")!;
        // Read before time advances, so these are the start values of the animation: a transparent
        // dim and a panel at 0.8 of its size.
        Assert.Equal(0, dim.Alpha);
        Assert.Equal(0.8f, panel.LocalScale.X, 3);

        _world.Run(0.5);

        Assert.Equal(1, dim.Alpha);
        Assert.Equal(1, panel.LocalScale.X, 3);
    }

    /// <summary>
    /// Label and journal are assigned after AddComponent, so the view cannot use either until this
    /// method has returned.
    /// </summary>
    private GameObject View(string name, Transform? parent)
    {
        var go = DialogKit.Screen("View" + name, parent).GameObject;
        var view = go.AddComponent<RecordingView>();
        view.Label = name;
        view.Journal = _journal;
        return go;
    }

    internal sealed record Box(int Level);

    internal sealed class TypedView : UIBehaviour
    {
        public Box? Box { get; private set; }

        public int Count { get; private set; }

        public object?[]? Raw { get; private set; }

        /// <summary>
        /// Receives the untyped array, while OnUIShowArgs gets the same values matched to its
        /// parameters; the test expects both to be called for one opening.
        /// </summary>
        public override void OnUIShow(object?[] args) => Raw = args;

        public void OnUIShowArgs(Box box, int count)
        {
            Box = box;
            Count = count;
        }
    }
}
