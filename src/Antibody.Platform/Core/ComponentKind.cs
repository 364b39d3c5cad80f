namespace Antibody.Platform.Core;

/// <summary>What the engine reads once about a component kind.</summary>
internal static class ComponentKind<T> where T : Component
{
    public static readonly bool OnePerObject = typeof(T).IsDefined(typeof(OnePerObjectAttribute), inherit: true);
}
