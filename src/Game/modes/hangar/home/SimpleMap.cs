using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine;
using Engine.UI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The strip of battle levels: the previous, the current and the following ones, each with one of the
/// seven map icons in turn; at level 1 there is no previous one.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the strip's rules give them")]
public sealed class SimpleMap : Component
{
    public List<Image> maps = [];
    public List<Text> levels = [];
    public GameObject? leftLine;

    protected override void Start() => Show(GameData.Ins?.PlayLevel ?? 1);

    /// <summary>Fills the strip around battle level <paramref name="playLevel"/>.</summary>
    public void Show(int playLevel)
    {
        var start = 0;
        if (playLevel < 2)
        {
            if (maps.Count > 0)
            {
                maps[0].Transform.Parent?.GameObject.SetActive(false);
            }

            leftLine?.SetActive(false);
            start = 1;
        }

        var resources = EngineHost.Require().Resources;
        for (var i = start; i < maps.Count && i < levels.Count; i++)
        {
            var a = playLevel + i - 1;
            var sprite = TryLoad(resources, "MapIcon/" + (a % 7).ToString(CultureInfo.InvariantCulture));
            if (sprite is not null)
            {
                maps[i].Sprite = sprite;
                levels[i].Value = a.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    private static Sprite? TryLoad(ResourceManager resources, string path)
    {
        try
        {
            return resources.Load<Sprite>(path);
        }
        catch (InvalidOperationException)
        {
            // no picture loader in this build
            return null;
        }
    }
}
