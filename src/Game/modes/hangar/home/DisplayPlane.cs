using System.Numerics;
using Engine;
using Game.Art;

namespace Game;

/// <summary>
/// The big plane of the home screen: the plane flown in battle, standing on its pad (it fires once
/// the battle's weapons exist).
/// </summary>
public sealed class DisplayPlane : Component
{
    public const int Order = 20;

    private SpriteRenderer? _sprite;
    private SpriteRenderer? _glow;

    public int Level { get; private set; }

    protected override void Awake()
    {
        _glow = HangarLook.AddSprite("Glow", Transform, HangarLook.Effect(EffectSprites.GlowSoft), Order - 1, 3.2f);
        _glow.Color = new Color(1f, 0.95f, 0.7f, 0.45f);
        _sprite = HangarLook.AddSprite("Craft", Transform, null, Order, 2.4f);
    }

    /// <summary>Shows the level's battle picture and makes it the plane flown in battle.</summary>
    public void SetPlane(int level)
    {
        Level = level;
        if (_sprite is not null)
        {
            _sprite.Sprite = PlaneSprite.Ins?.GetFightPlane(level - 1);
        }

        if (GameData.Ins is { } data)
        {
            data.UsingPlane = level;
        }
    }

    public void ShowTop()
    {
        if (_sprite is not null)
        {
            _sprite.SortingLayer = SortingLayers.Ui + 200;
        }
    }

    public void HidePlane() => GameObject.SetActive(false);

    public void ShowPlane() => GameObject.SetActive(true);

    public Vector3 LocalScaleOfCraft => _sprite?.Transform.LocalScale ?? Vector3.One;
}
