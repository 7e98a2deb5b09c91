using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;
using XPlugin.Localization;

namespace Game;

/// <summary>
/// Puts the ruby shop and the home screen's video button into the game: the shop's template, and on
/// every start of the home scene the ruby-shop button and the video button on the home screen's
/// canvas, which the home screen offers through <see cref="HangarSeam"/>. The hangar knows neither.
/// </summary>
public static class ShopFeatures
{
    /// <summary>The home scene's name (the hangar's).</summary>
    public const string HomeSceneName = "Main";

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.Register(RubyShop.TemplatePath, RubyShop.Build);
        host.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private static void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != HomeSceneName)
        {
            return;
        }

        var canvas = HangarSeam.Home?.Behaviour.Transform ?? scene.RootObjects.FirstOrDefault(go => go.Name == CommonTip.CanvasName)?.Transform;
        if (canvas is not null)
        {
            BuildHomeButtons(canvas);
        }
    }

    /// <summary>The ruby-shop button on the left and the video button on the right, below the other feature buttons.</summary>
    public static (Button Shop, AdButtonInMain Video) BuildHomeButtons(Transform canvas)
    {
        var shop = RoundButton(canvas, "RubyShop", HangarSprites.ButtonRubyShop, Palette.Ruby, new Vector2(0, 1), new Vector2(40, -670), "ShopRuby_Title");
        shop.OnClick.AddListener(() => RubyShop.Show());

        var holder = DialogKit.Box("MainAd", canvas, new Vector2(1, 1), new Vector2(150, 150), new Vector2(-40, -670));
        var video = holder.GameObject.AddComponent<AdButtonInMain>();
        var button = RoundButton(holder.Transform, "Video", HangarSprites.ButtonVideo, Palette.Orange, new Vector2(0.5f, 0.5f), Vector2.Zero, null);
        var reward = DialogKit.Text("Reward", button.Transform, "+" + AdButtonInMain.Reward.ToString(System.Globalization.CultureInfo.InvariantCulture), 40, Color.White, TextAnchor.MiddleCenter);
        ButtonLabel(reward);
        button.OnClick.AddListener(video.AdBtnClick);
        video.adObj = button.GameObject;
        return (shop, video);
    }

    private static Button RoundButton(Transform parent, string name, string? sprite, Color fallback, Vector2 anchor, Vector2 position, string? labelKey)
    {
        var rt = DialogKit.Box(name, parent, anchor, new Vector2(150, 150), position);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite is null ? null : FeatureArt.Sprite(SheetNames.Hangar + "/" + sprite);
        image.PreserveAspect = true;
        if (image.Sprite is null)
        {
            image.Sprite = ShellSprites.Get(ShellSprites.Disc);
            image.Color = fallback;
        }

        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        rt.GameObject.AddComponent<UIButtonScale>();
        rt.GameObject.AddComponent<AutoAudioBtn>();
        if (labelKey is not null)
        {
            ButtonLabel(DialogKit.Label("Label", rt.Transform, labelKey, 30, Color.White, TextAnchor.MiddleCenter));
        }

        return button;
    }

    private static void ButtonLabel(Engine.UI.Text label)
    {
        label.FontStyle = FontStyle.Bold;
        label.SetOutline(Palette.TextOutline, 3);
        label.RectTransform.AnchorMin = new Vector2(0, 0);
        label.RectTransform.AnchorMax = new Vector2(1, 0);
        label.RectTransform.OffsetMin = new Vector2(-20, -36);
        label.RectTransform.OffsetMax = new Vector2(20, 10);
    }
}
