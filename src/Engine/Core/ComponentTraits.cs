/*
 * Finds by reflection which per-frame methods a component type overrides; Lifecycle reads the
 * flags when enabling a component to choose its phase lists.
 */
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame methods a component type overrides, found once per type.</summary>
internal sealed class ComponentTraits
{
    private static readonly Dictionary<Type, ComponentTraits> _cache = [];
    private static readonly Lock _gate = new();

    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }

    public static ComponentTraits Of(Type type)
    {
        // The cache is static while each thread can have its own host, so access is locked.
        lock (_gate)
        {
            if (_cache.TryGetValue(type, out var traits))
            {
                return traits;
            }

            traits = new ComponentTraits
            {
                HasUpdate = Overrides(type, "Update"),
                HasFixedUpdate = Overrides(type, "FixedUpdate"),
                HasLateUpdate = Overrides(type, "LateUpdate"),
            };
            _cache[type] = traits;
            return traits;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate base counts too, because DeclaringType is
        // then that base; only Component's own empty method gives false.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
