namespace CrookedBay.Engine;

/// <summary>Marks a private field that templates copy on <see cref="EngineObject.Instantiate"/>, like a public one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
