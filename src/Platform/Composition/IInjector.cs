using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Platform.Composition;

/// <summary>Fills a new component's handed-in references; the scene calls it before any hook.</summary>
public interface IInjector
{
    void Inject(Component component);
}
