namespace Antibody.Platform.Core;

/// <summary>
/// A field a pooled component keeps when its object is reused, instead of getting its built value back:
/// a buffer or helper the component itself clears or sets up again (in <see cref="Component.OnReuse"/>
/// or on spawn) before anything reads it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptOnReuseAttribute : Attribute;
