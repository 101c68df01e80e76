/*
 * Builds each named template on first request and hands the same object back from then on.
 * Register only stores a builder; Load runs it with the scenes' BuildingTemplate flag raised and
 * caches the result. Registering a name again drops its cached object, so the next Load builds
 * anew.
 */
namespace RoughHaul.Engine.Core;

/// <summary>Template builders and the templates built from them.</summary>
internal sealed class TemplateStore
{
    private readonly Dictionary<string, Func<GameObject>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> built = new(StringComparer.Ordinal);
    private readonly EngineLoop loop;

    public TemplateStore(EngineLoop loop) => this.loop = loop;

    public void Register(string name, Func<GameObject> build)
    {
        builders[name] = build;
        built.Remove(name);
    }

    public bool Has(string name) => builders.ContainsKey(name);

    public GameObject Load(string name)
    {
        if (built.TryGetValue(name, out var template))
            return template;
        if (!builders.TryGetValue(name, out var build))
        {
            var message = $"No template named '{name}' in the resource folder.";
            Log.Error(message);
            throw new KeyNotFoundException(message);
        }
        var scenes = loop.Scenes;
        // Restored in the finally block instead of simply cleared, so a builder that loads another
        // template keeps the flag raised for the rest of its own work.
        var was = scenes.BuildingTemplate;
        scenes.BuildingTemplate = true;
        try
        {
            template = build();
        }
        finally
        {
            scenes.BuildingTemplate = was;
        }
        if (!template.IsTemplate)
            throw new InvalidOperationException($"Template '{name}' must return an object it created.");
        built[name] = template;
        return template;
    }
}
