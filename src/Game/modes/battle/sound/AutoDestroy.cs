using Engine;

namespace Game;

/// <summary>
/// Ends its object <see cref="seconds"/> of game time after it was switched on: destroyed, or handed
/// to <see cref="recycle"/> (switched off and kept for the next use) when one is set.
/// </summary>
public sealed class AutoDestroy : Component
{
    public float seconds = 5f;

    public Action<GameObject>? recycle;

    private float _left;

    /// <summary>Game seconds left before the object ends.</summary>
    public float Left => _left;

    protected override void OnEnable() => _left = seconds;

    protected override void Update()
    {
        _left -= Time.DeltaTime;
        if (_left > 0)
        {
            return;
        }

        if (recycle is { } back)
        {
            GameObject.SetActive(false);
            back(GameObject);
        }
        else
        {
            Destroy(GameObject);
        }
    }
}
