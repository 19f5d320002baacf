namespace Dravik.Platform;

/// <summary>
/// Marks a component method that other participants may run through its object's <see cref="NetworkView"/>.
/// Unmarked methods are never run from the network, whatever their name.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = true)]
public sealed class RemoteCallAttribute : Attribute;
