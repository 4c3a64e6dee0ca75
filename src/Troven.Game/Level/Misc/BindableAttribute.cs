namespace Modules.Zorvek.Misc;

/// <summary>
/// Marks a public method without parameters that level files may bind to road events. Level loading binds
/// these names and nothing else, so a file can never reach any other method.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class BindableAttribute : Attribute;
