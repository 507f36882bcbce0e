namespace Vantaro.Engine.Templates;

/// <summary>Templates registered by name, so code and data can refer to them by key.</summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public void Register(Template template) => _templates[template.Name] = template;

    public Template? Get(string name) => _templates.TryGetValue(name, out var t) ? t : null;

    public bool Contains(string name) => _templates.ContainsKey(name);

    public IEnumerable<Template> All => _templates.Values;
}
