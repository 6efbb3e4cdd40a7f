using System.Numerics;
using Sproutvale.Platform.Input;

namespace Sproutvale.Tests.Actors;

public class SteeringTests
{
    private static readonly Vector2 ScreenCentre = new(640f, 360f);

    [Theory]
    [InlineData(Key.W, Key.None, 0f, -150f)]
    [InlineData(Key.Right, Key.None, 150f, 0f)]
    [InlineData(Key.S, Key.A, -150f, 150f)]
    [InlineData(Key.Up, Key.D, 150f, -150f)]
    public void Keys_and_a_mouse_drag_steer_the_same_way(Key key, Key second, float dragX, float dragY)
    {
        using var town = new ActorsTown();
        var start = town.Player.transform.position;

        town.input.PressKey(key);
        if (second != Key.None)
        {
            town.input.PressKey(second);
        }

        town.Frames(10);
        var byKeys = town.Player.movement!.joystick!.direction;
        var keyWalk = Flat(town.Player.transform.position - start);
        town.input.ReleaseKey(key).ReleaseKey(second);
        town.Frames(2);
        Assert.Equal(Vector2.Zero, town.Player.movement.joystick.direction);

        town.PlacePlayer(start);
        town.input.MoveMouse(ScreenCentre).Press();
        town.Frames(1);
        town.input.MoveMouse(ScreenCentre + new Vector2(dragX, dragY));
        town.Frames(10);
        var byDrag = town.Player.movement.joystick.direction;
        var dragWalk = Flat(town.Player.transform.position - start);
        town.input.Release();
        town.Frames(1);

        var expected = Vector2.Normalize(new Vector2(dragX, -dragY));
        Assert.Equal(expected.X, byKeys.X, 4);
        Assert.Equal(expected.Y, byKeys.Y, 4);
        Assert.Equal(expected.X, byDrag.X, 4);
        Assert.Equal(expected.Y, byDrag.Y, 4);
        Assert.True(keyWalk.Length() > 0.5f && dragWalk.Length() > 0.5f);
        Assert.Equal(expected.X, Vector2.Normalize(keyWalk).X, 2);
        Assert.Equal(expected.Y, Vector2.Normalize(keyWalk).Y, 2);
        Assert.Equal(expected.X, Vector2.Normalize(dragWalk).X, 2);
        Assert.Equal(expected.Y, Vector2.Normalize(dragWalk).Y, 2);
        Assert.False(town.Player.movement.joystick.isUsing);
        Assert.Equal(Vector2.Zero, town.Player.movement.joystick.direction);
    }

    [Fact]
    public void The_stick_base_follows_a_knob_dragged_beyond_its_range_and_any_length_gives_full_speed()
    {
        using var town = new ActorsTown();
        var stick = town.Player.movement!.joystick!;
        var pressed = 0;
        stick.OnPress += () => pressed++;

        town.input.MoveMouse(ScreenCentre).Press();
        town.Frames(1);
        Assert.True(stick.isUsing);
        Assert.Equal(Vector2.Zero, stick.direction);
        town.input.MoveMouse(ScreenCentre + new Vector2(2f, 0f));
        town.Frames(1);
        Assert.Equal(new Vector2(1f, 0f), stick.direction);
        town.input.MoveMouse(ScreenCentre + new Vector2(400f, 0f));
        town.Frames(1);

        // 400 px of a 720 px window are 600 interface units, beyond the range of 500.
        Assert.Equal(2, pressed);
        Assert.Equal(stick.range, stick.handler.localPosition.X - stick.background.localPosition.X, 2);
        Assert.Equal(new Vector2(1f, 0f), stick.direction);
        var speed = town.Player.agent!.speed;
        Assert.Equal(speed, Flat(town.Player.agent.velocity).Length(), 3);
    }

    [Fact]
    public void An_interstitial_notice_lets_go_of_the_stick_until_the_next_drag_movement()
    {
        using var town = new ActorsTown();
        var player = town.Player;
        town.input.MoveMouse(ScreenCentre).Press();
        town.Frames(1);
        town.input.MoveMouse(ScreenCentre + new Vector2(0f, -100f));
        town.Frames(5);
        Assert.True(player.manualMoving);

        player.OnShowInterAds("interval");
        town.Frames(2);
        var stopped = player.transform.position;
        town.Frames(10);

        Assert.Equal(Vector2.Zero, player.movement!.joystick!.direction);
        Assert.False(player.manualMoving);
        Assert.Equal(stopped, player.transform.position);

        town.input.MoveMouse(ScreenCentre + new Vector2(0f, -120f));
        town.Frames(5);
        Assert.True(player.transform.position.Z > stopped.Z + 0.2f);
    }

    [Fact]
    public void The_stick_cancels_a_tapped_walk_and_stops_work_and_the_pad_s_A_works_only_while_no_popup_is_open()
    {
        using var town = new ActorsTown();
        var player = town.Player;
        var field = town.FirstField;
        town.input.ConnectGamepad();
        void TapA()
        {
            town.input.PressButton(GamepadButton.A);
            town.Frames(1);
            town.input.ReleaseButton(GamepadButton.A);
            town.Frames(1);
        }

        player.MoveToCell(town.Map.townHalls[0]);
        town.Frames(2);
        Assert.Same(town.Map.townHalls[0], player.targetField);
        town.input.PressKey(Key.D);
        town.Frames(2);
        Assert.Null(player.targetField);
        Assert.True(player.manualMoving);
        town.input.ReleaseKey(Key.D);
        town.Frames(2);
        Assert.False(player.manualMoving);

        town.PlacePlayer(ActorsTown.Plot(field, 0f, 0f));
        town.Frames(3);
        TapA();
        Assert.True(player.isWorking);
        town.input.PressKey(Key.S);
        town.Frames(1);
        Assert.False(player.isWorking);
        town.input.ReleaseKey(Key.S);

        town.PlacePlayer(ActorsTown.Plot(field, 0f, 0f));
        town.Frames(3);
        Sproutvale.UI.GUIManager.instance!.CreatePopup<Sproutvale.UI.Popups.PopupSettings>();
        TapA();
        Assert.False(player.isWorking);
    }

    [Fact]
    public void A_tapped_building_stops_the_work_and_walks_the_player_there_even_right_after_the_stick_held_him()
    {
        using var town = new ActorsTown();
        var player = town.Player;
        var hall = town.Map.townHalls[0];
        town.PlacePlayer(ActorsTown.Plot(town.FirstField, 0f, 0f));
        town.Frames(3);
        player.PressWorkButton();
        Assert.True(player.isWorking);

        player.MoveToCell(hall);
        Assert.False(player.isWorking);
        Assert.False(player.agent!.isStopped);
        var start = Flat(player.transform.position - hall.transform.position).Length();
        town.Seconds(0.5f);
        Assert.True(Flat(player.transform.position - hall.transform.position).Length() < start - 0.5f, "he did not set off");

        // The stick stops the agent while it steers; a tap just after sets it going again.
        town.input.PressKey(Key.D);
        town.Frames(40);
        town.input.ReleaseKey(Key.D);
        town.Frames(1);
        Assert.True(player.agent.isStopped);
        var from = Flat(player.transform.position - hall.transform.position).Length();
        player.MoveToCell(hall);
        Assert.False(player.agent.isStopped);
        town.Seconds(0.5f);
        Assert.True(Flat(player.transform.position - hall.transform.position).Length() < from - 0.5f, "he stayed where the stick left him");
    }

    [Fact]
    public void The_work_button_pressed_off_every_field_does_nothing()
    {
        using var town = new ActorsTown();
        var player = town.Player;
        town.PlacePlayer(town.Map.townHalls[0].dropPoint!.position);
        town.Frames(3);
        Assert.Empty(player.standFields);
        player.BeginWork(null);
        town.Frames(1);
        Assert.False(player.isWorking);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
