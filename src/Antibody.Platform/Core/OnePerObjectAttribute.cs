namespace Antibody.Platform.Core;

/// <summary>Marks a component kind of which an object holds at most one: a second is refused when it is added.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class OnePerObjectAttribute : Attribute;
