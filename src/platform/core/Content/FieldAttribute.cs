namespace Kovalyte.Engine.Content;

/// <summary>
/// Lets content files set a non-public field of a component or a [Data] class. Public instance
/// fields (and public properties with a public setter) can be set without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FieldAttribute : Attribute
{
}
