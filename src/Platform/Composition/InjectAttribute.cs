namespace CrateDuel.Platform.Composition;

/// <summary>Marks a field the container fills with the single bound instance of its type.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InjectAttribute : Attribute;
