namespace Troven.Engine.Content;

/// <summary>
/// Marks a content field or property that a file may leave out; it then keeps the value its declaration
/// gives it. Fields without this (or <see cref="System.ComponentModel.DefaultValueAttribute"/>) are required.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class OptionalAttribute : Attribute;
