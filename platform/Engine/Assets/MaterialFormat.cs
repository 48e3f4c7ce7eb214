using System.Text.Json;
using Platform.Engine.UI;

namespace Platform.Engine;

/// <summary>The catalogue's "material" files: a material's properties and keywords; the material is named by its address's last part.</summary>
/// <remarks>
/// <code>{"floats": {"_OutlineWidth": 0.4}, "colors": {"_OutlineColor": [0, 0, 0, 1]}, "keywords": ["OUTLINE_ON"]}</code>
/// Property names are the shader's, exact and case-sensitive; a colour is an array of three or four numbers from 0 to 1
/// (alpha 1 when left out). Every member may be left out; unknown members are ignored.
/// </remarks>
internal static class MaterialFormat
{
    /// <exception cref="InvalidDataException">The bytes are not such an object.</exception>
    public static Material Read(string name, byte[] json)
    {
        var material = new Material(name);
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("a material is a JSON object of \"floats\", \"colors\" and \"keywords\"");
            }
            if (root.TryGetProperty("floats", out var floats))
            {
                foreach (var property in Members(floats, "floats"))
                {
                    material.SetFloat(Shader.PropertyToID(property.Name), property.Value.GetSingle());
                }
            }
            if (root.TryGetProperty("colors", out var colors))
            {
                foreach (var property in Members(colors, "colors"))
                {
                    material.SetColor(Shader.PropertyToID(property.Name), ReadColor(property));
                }
            }
            if (root.TryGetProperty("keywords", out var keywords))
            {
                if (keywords.ValueKind != JsonValueKind.Array)
                {
                    throw new InvalidDataException("\"keywords\" is an array of names");
                }
                foreach (var keyword in keywords.EnumerateArray())
                {
                    material.EnableKeyword(keyword.GetString() ?? throw new InvalidDataException("a keyword is a name"));
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException("not a material file: " + ex.Message, ex);
        }
        return material;
    }

    private static JsonElement.ObjectEnumerator Members(JsonElement element, string member) =>
        element.ValueKind == JsonValueKind.Object
            ? element.EnumerateObject()
            : throw new InvalidDataException($"\"{member}\" is an object of properties by name");

    private static Color ReadColor(JsonProperty property)
    {
        var value = property.Value;
        int length = value.ValueKind == JsonValueKind.Array ? value.GetArrayLength() : 0;
        if (length is not (3 or 4))
        {
            throw new InvalidDataException($"colour {property.Name} is not an array of three or four numbers");
        }
        return new Color(value[0].GetSingle(), value[1].GetSingle(), value[2].GetSingle(), length == 4 ? value[3].GetSingle() : 1f);
    }
}
