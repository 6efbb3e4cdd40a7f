using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.UI;

namespace Sproutvale.Tests.UI;

public sealed class JoystickKeysTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });
    private readonly ScriptedInputSource input = new();
    private readonly SimpleJoystick stick;

    public JoystickKeysTests()
    {
        engine.AddSystem(new InputSystem(input));
        stick = new GameObject("stick").AddComponent<SimpleJoystick>();
        engine.Frame(0.02f);
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_key_still_held_after_the_game_stopped_the_player_steers_again_without_a_new_press()
    {
        input.PressKey(Key.D);
        engine.Frame(0.02f);
        Assert.Equal(Vector2.UnitX, stick.direction);

        stick.ReleaseDirection(); // an interval advert or a popup stops the player
        Assert.Equal(Vector2.Zero, stick.direction);
        engine.Frame(0.02f);
        Assert.Equal(Vector2.UnitX, stick.direction);

        input.ReleaseKey(Key.D);
        engine.Frame(0.02f);
        Assert.Equal(Vector2.Zero, stick.direction);
    }

    [Fact]
    public void A_key_tapped_within_one_frame_steers_for_that_frame_only()
    {
        input.TapKey(Key.W);
        engine.Frame(0.02f);
        Assert.Equal(Vector2.UnitY, stick.direction);
        engine.Frame(0.02f);
        Assert.Equal(Vector2.Zero, stick.direction);
    }
}
