using System.Text;

namespace Platform.Engine;

/// <summary>The templates of one catalogue by name, for the catalogue entries of the kind "template" to name.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    /// <summary>Registers the template under its name, in place of one registered under that name before.</summary>
    public void Register(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        _templates[template.Name] = template;
    }

    public bool IsRegistered(string name) => _templates.ContainsKey(name);

    /// <summary>The template a "template" file names: its UTF-8 text, without surrounding white space.</summary>
    /// <exception cref="InvalidDataException">No template is registered under that name.</exception>
    internal Template FromFile(byte[] bytes)
    {
        var name = Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF').Trim();
        return _templates.TryGetValue(name, out var template)
            ? template
            : throw new InvalidDataException($"no template is registered under the name \"{name}\"");
    }
}
