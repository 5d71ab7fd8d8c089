namespace Pout.Game.Scene.Head;

/// <summary>
/// A smooth curve through key points (x ascending), for shaping the head: cubic between keys with tangents that
/// never overshoot a key (monotone where the keys are), flat beyond the ends.
/// </summary>
public sealed class Profile
{
    private readonly float[] _x;
    private readonly float[] _y;
    private readonly float[] _slope;

    public Profile(params (float X, float Y)[] keys)
    {
        if (keys.Length < 2)
        {
            throw new ArgumentException("A profile needs two keys or more.", nameof(keys));
        }
        _x = keys.Select(k => k.X).ToArray();
        _y = keys.Select(k => k.Y).ToArray();
        int n = keys.Length;
        var secant = new float[n - 1];
        for (int i = 0; i < n - 1; i++)
        {
            if (_x[i + 1] <= _x[i])
            {
                throw new ArgumentException("Profile keys must ascend.", nameof(keys));
            }
            secant[i] = (_y[i + 1] - _y[i]) / (_x[i + 1] - _x[i]);
        }
        _slope = new float[n];
        _slope[0] = secant[0];
        _slope[n - 1] = secant[n - 2];
        for (int i = 1; i < n - 1; i++)
        {
            // Fritsch-Carlson: a key between a rise and a fall is an extreme and gets a flat tangent; others the
            // spacing-weighted harmonic mean of the slopes either side, which keeps each piece monotone.
            float h0 = _x[i] - _x[i - 1], h1 = _x[i + 1] - _x[i];
            _slope[i] = secant[i - 1] * secant[i] <= 0f
                ? 0f
                : 3f * (h0 + h1) / ((2f * h1 + h0) / secant[i - 1] + (h1 + 2f * h0) / secant[i]);
        }
    }

    public float this[float x]
    {
        get
        {
            if (x <= _x[0])
            {
                return _y[0];
            }
            int last = _x.Length - 1;
            if (x >= _x[last])
            {
                return _y[last];
            }
            int i = Array.BinarySearch(_x, x);
            if (i >= 0)
            {
                return _y[i];
            }
            i = ~i - 1;
            float h = _x[i + 1] - _x[i];
            float t = (x - _x[i]) / h;
            float t2 = t * t, t3 = t2 * t;
            return (2f * t3 - 3f * t2 + 1f) * _y[i] + (t3 - 2f * t2 + t) * h * _slope[i]
                + (-2f * t3 + 3f * t2) * _y[i + 1] + (t3 - t2) * h * _slope[i + 1];
        }
    }
}
