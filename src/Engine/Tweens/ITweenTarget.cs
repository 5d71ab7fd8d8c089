namespace Pout.Engine.Tweens;

/// <summary>Reads and writes the one value a tween animates.</summary>
public interface ITweenTarget<T>
{
    T Value { get; set; }
}
