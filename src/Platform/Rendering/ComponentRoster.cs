using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Platform.Rendering;

/// <summary>
/// The components of one kind that currently take part in a scene service (drawing, collisions),
/// in the order they joined. Each member keeps its own flag so joining and leaving are idempotent.
/// </summary>
internal sealed class ComponentRoster<T> where T : Component
{
    internal readonly List<T> items = new();

    /// <summary>Adds or removes the component; false when its membership did not change.</summary>
    public bool Set(T component, ref bool listed, bool belongs)
    {
        if (belongs == listed) return false;
        listed = belongs;
        if (belongs) items.Add(component);
        else items.Remove(component);
        return true;
    }

    /// <summary>Membership that follows the object: woken, active in the hierarchy and not destroyed.</summary>
    public bool Sync(T component, ref bool listed) =>
        Set(component, ref listed, component.awoken && !component.IsDestroyed && component.gameObject.activeInHierarchy);
}
