/*
 * Settles which plane level the battle flies (a scene override first, then the hangar's choice,
 * then 1), looks up that level's data and hands it to the craft, then applies any weapon override.
 */
using Engine;

namespace Game;

/// <summary>Hands the plane chosen in the hangar to the craft when the battle starts.</summary>
public sealed class ModPlayer : Component
{
    public Player? player;

    protected override void Start()
    {
        var level = BattleScene.PlaneOverride ?? GameData.Ins?.UsingPlane ?? 1;
        // The lookup raises a level below 1 to 1; finding no data ends the method before the craft
        // is touched.
        if (GameConfigLoader.Ins?.GetTargetPlayerData(Math.Max(1, level)) is not { } data)
        {
            Log.Warning($"no battle craft for plane level {level}; the craft keeps its own numbers");
            return;
        }

        data.planeSprite = PlaneSprite.Ins?.GetFightPlane(level - 1);
        var craft = player ?? Player.Ins;
        craft?.Init(data);
        if (BattleScene.WeaponOverride is { } group && craft?.weaponController is { } weapons)
        {
            weapons.SwitchWeapon(group, 0);
            weapons.PromoteWeapon(999, 0);
        }
    }
}
