namespace Kovalyte.Engine.Scene;

/// <summary>
/// Marks a plain data class (a record held in component fields) that is copied, not shared, when a
/// template is instantiated, and that content files may fill in field by field.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = true)]
public sealed class DataAttribute : Attribute
{
}

/// <summary>A field left at the copy's own initial value when a template is instantiated (runtime-only state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
