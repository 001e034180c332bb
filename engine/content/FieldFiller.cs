using System.Text.Json;
using Hearth.Engine.Core;

namespace Hearth.Engine.Content;

/// <summary>Fills the public fields of a component, asset or record from a JSON object, by name.</summary>
internal static class FieldFiller
{
    /// <summary>
    /// Sets every field the object names; <paramref name="prefix"/> labels faults ("PickPointScript"
    /// gives "PickPointScript.finishPoint"). A component also takes "enabled", its own flag.
    /// Then an object that implements <see cref="IValidatedRecord"/> checks itself.
    /// Returns false when any value was refused or the check failed; the others are still set.
    /// </summary>
    public static bool Fill(object target, JsonElement json, FillContext context, string prefix, string? skipKey, Component? component)
    {
        var shape = TypeShape.Of(target.GetType());
        bool ok = true;
        foreach (var property in json.EnumerateObject())
        {
            if (skipKey != null && property.NameEquals(skipKey)) continue;
            string field = $"{prefix}.{property.Name}";
            if (component != null && property.NameEquals("enabled") && !shape.Has("enabled"))
            {
                if (ValueReaders.For(typeof(bool))(property.Value, context, field, out var enabled)) component.Enabled = (bool)enabled!;
                else ok = false;
                continue;
            }
            if (!shape.TryGet(property.Name, out var slot))
            {
                context.Fault(field, shape.Unknown(property.Name));
                ok = false;
                continue;
            }
            if (slot.Reader(property.Value, context, field, out var value)) slot.Field.SetValue(target, value);
            else ok = false;
        }
        // Only a soundly filled object is asked to judge itself; a refused value already said what is wrong.
        if (ok && target is IValidatedRecord validated && Validate(validated) is { } fault)
        {
            context.Fault(fault.Field.Length > 0 ? $"{prefix}.{fault.Field}" : prefix, fault.Message);
            ok = false;
        }
        return ok;
    }

    static (string Field, string Message)? Validate(IValidatedRecord record)
    {
        try { return record.Validate(); }
        catch (Exception ex) { return ("", $"its check failed: {ex.GetType().Name}: {ex.Message}"); }
    }
}
