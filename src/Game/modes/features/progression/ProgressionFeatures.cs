using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;

namespace Game;

/// <summary>
/// Puts the gift boxes, the free upgrade and the player level into the game: their templates, and on
/// every start of the home scene the box timer, the upgrade offers and the level's number and bar on
/// the home screen. The hangar knows none of them; they meet it through <see cref="HangarSeam"/>.
/// </summary>
public static class ProgressionFeatures
{
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.Register(HangarSeam.GiftBoxTemplate, GiftBox.Build);
        host.Templates.Register(GiftBoxDialog.TemplatePath, GiftBoxDialog.Build);
        host.Templates.Register(LevelUpBonus.TemplatePath, LevelUpBonus.Build);
        host.Templates.Register(FreeUpgrade.TemplatePath, FreeUpgrade.Build);
        host.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private static void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != HomeSceneName || HangarSeam.Home is not { } home)
        {
            return;
        }

        var features = new GameObject("Progression");
        features.AddComponent<GiftBoxController>();
        features.AddComponent<FreeUpgradeOffers>();
        BuildLevel(home.Behaviour.Transform);
    }

    /// <summary>The home scene's name (the hangar's).</summary>
    public const string HomeSceneName = "Main";

    /// <summary>The level badge with its number and the experience bar, under the rubies at the top right.</summary>
    public static PlayerLevel BuildLevel(Transform canvas)
    {
        // between the income rate and the settings button, below the rubies
        var rt = DialogKit.Box("PlayerLevel", canvas, new Vector2(0, 1), new Vector2(330, 90), new Vector2(505, -170));
        var level = rt.GameObject.AddComponent<PlayerLevel>();

        var track = DialogKit.Box("Track", rt.Transform, new Vector2(0, 0.5f), new Vector2(PlayerLevel.BarWidth + 16, 46), new Vector2(48, 0));
        if (DialogKit.Kit(UiSprites.BarTrack) is { } trackSprite)
        {
            DialogKit.Sliced(track, trackSprite).RaycastTarget = false;
        }
        else
        {
            DialogKit.Paint(track, ShellSprites.Round, new Color(0.08f, 0.12f, 0.25f, 0.72f)).RaycastTarget = false;
        }

        var fill = RectTransform.Create("Fill", track.Transform);
        fill.AnchorMin = new Vector2(0, 0.5f);
        fill.AnchorMax = new Vector2(0, 0.5f);
        fill.Pivot = new Vector2(0, 0.5f);
        fill.AnchoredPosition = new Vector2(8, 0);
        fill.SizeDelta = new Vector2(0, 34);
        if (DialogKit.Kit(UiSprites.BarGreen) is { } fillSprite)
        {
            DialogKit.Sliced(fill, fillSprite).RaycastTarget = false;
        }
        else
        {
            DialogKit.Paint(fill, ShellSprites.Round, Palette.Green).RaycastTarget = false;
        }

        level.levelProgress = fill;

        // the badge overlaps the bar's start
        var badge = DialogKit.Box("Badge", rt.Transform, new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(0, 0));
        if (DialogKit.Kit(UiSprites.LevelBadge) is { } badgeSprite)
        {
            var image = badge.GameObject.AddComponent<Image>();
            image.Sprite = badgeSprite;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
        }
        else
        {
            DialogKit.Paint(badge, ShellSprites.Disc, Palette.Blue).RaycastTarget = false;
        }

        level.levelTxt = FeatureUi.Bold("Level", badge.Transform, "1", 46, Color.White, Palette.TextOutline);
        level.levelTxt.RectTransform.Stretch(12, 14, 12, 16);
        return level;
    }
}
