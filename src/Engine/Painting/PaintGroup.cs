namespace Pout.Engine.Painting;

/// <summary>Routes paint: a stamp reaches only surfaces of the same group. <see cref="None"/> matches nothing.</summary>
public readonly record struct PaintGroup(int Id)
{
    public static readonly PaintGroup None = new(-1);

    public bool IsNone => Id == -1;

    /// <summary>True when paint of this group lands on a surface of <paramref name="other"/>.</summary>
    public bool Matches(PaintGroup other) => Id == other.Id && Id != -1;

    public static implicit operator PaintGroup(int id) => new(id);

    public static implicit operator int(PaintGroup group) => group.Id;

    public override string ToString() => IsNone ? "None" : Id.ToString();
}
