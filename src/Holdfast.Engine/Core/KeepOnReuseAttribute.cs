namespace Holdfast.Engine.Core;

/// <summary>
/// Marks a field whose value a reused clone keeps from its last life instead of getting back the
/// value its template gave it: a cache, a buffer, or a resource of a lower layer that the
/// component puts back in order itself (see <see cref="Component.OnReuse"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeepOnReuseAttribute : Attribute;
