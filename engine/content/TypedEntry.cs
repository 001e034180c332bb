/*
 * Separates an entry's type name from its fields without looking the type up. Split tries the
 * "type" form first and the single-key form only when "type" is absent; KeyedHint words the advice
 * for a type whose own field collides with that key.
 */
using System.Text.Json;

namespace Hearth.Engine.Content;

/// <summary>
/// An entry that names its type: {"type": "Name", ...fields}, or {"Name": {...fields}} for a
/// type that has a field called "type" of its own (the transitions do).
/// </summary>
internal static class TypedEntry
{
    public static bool Split(JsonElement entry, out string typeName, out JsonElement fields, out string? skipKey, out string? error)
    {
        typeName = "";
        fields = entry;
        skipKey = null;
        error = null;
        if (entry.ValueKind == JsonValueKind.Object)
        {
            if (entry.TryGetProperty("type", out var type))
            {
                if (type.ValueKind == JsonValueKind.String)
                {
                    typeName = type.GetString()!;
                    // The fields are still the whole entry here, so the caller must learn which
                    // key is not a field.
                    skipKey = "type";
                    return true;
                }
                error = $"\"type\" expects a type name in quotes, not {ContentJson.Describe(type)}";
                return false;
            }
            int count = 0;
            foreach (var property in entry.EnumerateObject())
            {
                typeName = property.Name;
                fields = property.Value;
                count++;
            }
            // On failure typeName and fields may still hold the last property read, so they count
            // only when the result is true.
            if (count == 1 && fields.ValueKind == JsonValueKind.Object) return true;
        }
        error = $"expects {{\"type\": \"TypeName\", ...fields}} or {{\"TypeName\": {{...fields}}}}, not {ContentJson.Describe(entry)}";
        return false;
    }

    public static string KeyedHint(string typeName) =>
        $"{typeName} has a field named \"type\" of its own, so write it {{\"{typeName}\": {{...fields}}}}";
}
