namespace ColorPuzzle.Engine.Tweens;

/// <summary>The arithmetic a tweened value type needs; implemented by small structs so tweens stay generic without boxing.</summary>
public interface ITweenMath<T>
{
    static abstract T Add(T a, T b);
    static abstract T Subtract(T a, T b);
    static abstract T Scale(T a, float k);
    static abstract T Round(T a);
}
