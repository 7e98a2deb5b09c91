using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// An enemy's life bar: a dark track and a red fill that shrinks from the right. It stays upright and
/// above its enemy however the enemy turns, and shows from the first hit.
/// </summary>
public sealed class EnemyLifeBar : Component
{
    public Transform? fill;
    public float width = 1f;

    /// <summary>Height above the enemy's centre.</summary>
    public float lift = 0.6f;

    private bool _shown;
    private float _share = 1f;

    public bool IsShown => _shown;

    public float Share => _share;

    public void Show()
    {
        if (_shown)
        {
            return;
        }

        _shown = true;
        GameObject.SetActive(true);
        Place();
    }

    public void Hide()
    {
        _shown = false;
        _share = 1f;
        SetFill(1f);
        GameObject.SetActive(false);
    }

    public void SetFill(float share)
    {
        _share = Math.Clamp(share, 0, 1);
        if (fill is not null)
        {
            var s = fill.LocalScale;
            fill.LocalScale = new Vector3(_share, s.Y, 1);
        }
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (Transform.Parent is not { } owner)
        {
            return;
        }

        var p = owner.Position;
        Transform.Rotation = 0;
        Transform.Position = new Vector3(p.X, p.Y + lift, 0);
    }
}
