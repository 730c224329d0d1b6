namespace Freewheel.Engine.Core;

/// <summary>Marks a non-public field as scene data: the content loader fills it and copies keep it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
