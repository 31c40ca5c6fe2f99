using Engine.Core;
using Shell;
using Simulation;
using Simulation.Ecs;
using Simulation.Features.Views;

namespace SceneInterop;

/// <summary>
/// The simulation's view service: makes the view of a new entity from the template at a resource path and lets the
/// view's root object register its listeners on the entity. Made anew for every round, so its cache lasts one round.
/// </summary>
public sealed class SceneViewService : IViewService
{
    private readonly GameEngine engine;
    private readonly Dictionary<string, GameObject?> templateCache = new(StringComparer.Ordinal);

    public SceneViewService(GameEngine engine)
    {
        this.engine = engine;
    }

    public void InstantiateTemplate(Entity entity, string templateName)
    {
        var instance = engine.Instantiate(RequireTemplate(templateName));
        RegisterListeners(instance, entity);
    }

    /// <summary>Listeners are registered before the pooled instance becomes active.</summary>
    public void InstantiateTemplatePooled(Entity entity, string templateName)
    {
        var template = RequireTemplate(templateName);
        var instance = ObjectPool.instance.GetObjectFromPool(template)
            ?? throw new InvalidOperationException($"The pool has no instance of '{templateName}' left.");
        RegisterListeners(instance, entity);
        instance.SetActive(true);
    }

    /// <summary>The template at the path, loaded once; a missing one is logged once and stays missing.</summary>
    public GameObject? GetTemplateResourceWithName(string path)
    {
        if (templateCache.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var template = engine.Resources.LoadTemplate(path);
        if (template is null)
        {
            engine.Log.Error($"Unable to load view template '{path}'");
        }

        templateCache[path] = template;
        return template;
    }

    private GameObject RequireTemplate(string path) =>
        GetTemplateResourceWithName(path) ?? throw new InvalidOperationException($"No view template at '{path}'.");

    /// <summary>Only the root object's own components: parts further down belong to the view's own wiring.</summary>
    private static void RegisterListeners(GameObject instance, Entity entity)
    {
        foreach (var listener in instance.GetComponents<IEventListener>())
        {
            listener.RegisterListeners(entity);
        }
    }
}
