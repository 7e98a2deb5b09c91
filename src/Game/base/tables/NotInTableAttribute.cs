namespace Game;

/// <summary>A field of a table record that the game fills itself (a path, a runtime count): no column of the file.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotInTableAttribute : Attribute
{
}
