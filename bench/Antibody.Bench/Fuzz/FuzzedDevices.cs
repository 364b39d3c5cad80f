using System.Numerics;
using Antibody.Desktop.Hosting;
using Antibody.Desktop.Input;
using Antibody.Platform;

namespace Antibody.Bench.Fuzz;

/// <summary>
/// Devices gone wild, fed through the game's own input mapping as the window's devices are: keys,
/// mouse buttons and gamepad buttons held and let go at random, the mouse, wheel, sticks and touches
/// at random places, and now and then a value no device should give (NaN, infinities, huge numbers).
/// </summary>
internal sealed class FuzzedDevices(int seed, ScreenInfo screen) : IHostedInput
{
    private static readonly float[] Wild = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, 3.4e38f, -3.4e38f, 1e30f, -1e9f, 0f];

    private readonly Random _random = new(seed);
    private readonly DeviceState _state = new();
    private readonly InputMapper _mapper = new();

    public IAutoplay? Autoplay { get; set; }
    public Scene? Scene { get; set; }

    /// <summary>How many values given this run were not finite numbers.</summary>
    public long WildValues { get; private set; }

    public void Poll(InputFrame frame, float realSeconds)
    {
        Array.Clear(_state.KeysTapped);
        Flip(_state.Keys, 0.003);
        for (var i = 0; i < _state.KeysTapped.Length; i++) _state.KeysTapped[i] = _random.NextDouble() < 0.0005;
        Flip(_state.MouseButtons, 0.05);
        Flip(_state.GamepadButtonsHeld, 0.03);
        if (_random.NextDouble() < 0.01) _state.GamepadConnected = !_state.GamepadConnected;
        _state.WindowHeight = screen.Height;
        _state.MouseInWindow = _random.NextDouble() > 0.05;
        _state.Mouse = Point();
        _state.Wheel = _random.NextDouble() < 0.9 ? 0f : Value(-3f, 3f);
        _state.LeftStick = new Vector2(Value(-1.2f, 1.2f), Value(-1.2f, 1.2f));
        _state.RightStick = new Vector2(Value(-1.2f, 1.2f), Value(-1.2f, 1.2f));
        if (_random.NextDouble() < 0.05)
        {
            _state.Touches.Clear();
            var count = _random.Next(0, 4);
            for (var i = 0; i < count; i++) _state.Touches.Add((_random.Next(0, 5), Point()));
        }
        else
        {
            for (var i = 0; i < _state.Touches.Count; i++)
                _state.Touches[i] = (_state.Touches[i].Id, Point());
        }
        _mapper.Map(_state, frame, realSeconds);
    }

    private void Flip(bool[] held, double chance)
    {
        for (var i = 0; i < held.Length; i++)
            if (_random.NextDouble() < chance) held[i] = !held[i];
    }

    /// <summary>A place on the window mostly, sometimes a little off it, sometimes no place at all.</summary>
    private Vector2 Point() => new(Value(-0.1f * screen.Width, 1.1f * screen.Width), Value(-0.1f * screen.Height, 1.1f * screen.Height));

    /// <summary>A value between the two, or one time in a hundred a value no device should give.</summary>
    private float Value(float min, float max)
    {
        if (_random.NextDouble() >= 0.01) return min + (float)_random.NextDouble() * (max - min);
        WildValues++;
        return Wild[_random.Next(Wild.Length)];
    }
}
