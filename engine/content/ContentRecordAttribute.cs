namespace Hearth.Engine.Content;

/// <summary>
/// Marks a plain class whose public fields content files may fill, as a value inside a
/// component field (a parameter set, a button's bound call). Only marked classes of the
/// engine and the game can be created from content.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ContentRecordAttribute : Attribute { }

/// <summary>A record that can tell, once it has been filled from content, what is wrong with it.</summary>
public interface IValidatedRecord
{
    /// <summary>A fault as (field, message), or null when the record is sound.</summary>
    (string Field, string Message)? Validate();
}
