namespace Stompede.Engine;

/// <summary>Resources by name: templates, text and data assets, registered by the content at start-up.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> byName = new(StringComparer.Ordinal);

    public void Register(string name, object asset) => byName[name] = asset;

    public void RegisterText(string name, string text) => byName[name] = new TextAsset(name, text);

    public void RegisterTemplate(Template template) => byName[template.Name] = template;

    public bool Contains(string name) => byName.ContainsKey(name);

    public T? Load<T>(string name) where T : class => byName.TryGetValue(name, out var o) ? o as T : null;

    public IEnumerable<string> Names => byName.Keys;
}
