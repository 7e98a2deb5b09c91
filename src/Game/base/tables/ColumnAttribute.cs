namespace Game;

/// <summary>
/// What a column of a balancing table may hold. A cell that is missing, does not parse or lies outside
/// <see cref="Min"/>..<see cref="Max"/> takes <see cref="Default"/> when the column has one; otherwise the
/// row is skipped. Either way the log names the file, the row and the column. The defaults are written in
/// docs/balancing.md.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ColumnAttribute : Attribute
{
    public double Min { get; set; } = double.MinValue;

    public double Max { get; set; } = double.MaxValue;

    /// <summary>The invariant text a missing or refused cell takes; null for none (the row is skipped).</summary>
    public string? Default { get; set; }
}
