using AirtimeRider.Engine;
using RlButton = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;

namespace AirtimeRider.Desktop.Tests;

/// <summary>The gamepads as the window reads them, with pads that a test plugs in, presses and pulls out.</summary>
public sealed class GamepadReaderTests
{
    private sealed class FakePad
    {
        public string Name = "Pad";
        public readonly HashSet<RlButton> Down = new(), Pressed = new();
        public readonly float[] Axes = { 0f, 0f, 0f, 0f, -1f, -1f };   // raylib: triggers rest at −1
        public int NameReads;
    }

    private sealed class FakeDevices : IGamepadDevices
    {
        public readonly FakePad?[] Slots = new FakePad?[GamepadReader.MaxPads];
        public bool IsAvailable(int pad) => Slots[pad] is not null;
        public string Name(int pad) { Slots[pad]!.NameReads++; return Slots[pad]!.Name; }
        public bool IsDown(int pad, RlButton button) => Slots[pad]?.Down.Contains(button) ?? false;
        public bool IsPressed(int pad, RlButton button) => Slots[pad]?.Pressed.Contains(button) ?? false;
        public float Axis(int pad, RlAxis axis) => Slots[pad]?.Axes[(int)axis] ?? 0f;

        public FakePad Plug(int slot, string name)
        {
            var p = new FakePad { Name = name };
            Slots[slot] = p;
            return p;
        }

        /// <summary>A press: down and pressed in this frame, then only down.</summary>
        public static void Press(FakePad p, RlButton b) { p.Down.Add(b); p.Pressed.Add(b); }
    }

    private static GamepadState Read(GamepadReader reader, FakeDevices devices)
    {
        var state = new GamepadState();
        reader.Poll(state);
        foreach (var p in devices.Slots) p?.Pressed.Clear();
        return state;
    }

    [Fact]
    public void Buttons_sticks_and_triggers_arrive_in_the_games_terms()
    {
        var devices = new FakeDevices();
        var reader = new GamepadReader(devices);
        Assert.False(Read(reader, devices).Connected);

        var pad = devices.Plug(0, "Xbox Controller");
        FakeDevices.Press(pad, RlButton.RightFaceDown);
        pad.Down.Add(RlButton.LeftFaceLeft);
        pad.Axes[(int)RlAxis.LeftX] = -0.7f;
        pad.Axes[(int)RlAxis.LeftY] = 0.4f;        // pushed down, in raylib's numbers
        pad.Axes[(int)RlAxis.RightY] = -0.9f;      // pushed up
        pad.Axes[(int)RlAxis.RightTrigger] = 0f;   // half way
        var s = Read(reader, devices);
        Assert.True(s.Connected);
        Assert.Equal("Xbox Controller", s.Name);
        Assert.Contains(Engine.GamepadButton.FaceDown, s.Pressed);
        Assert.Contains(Engine.GamepadButton.FaceDown, s.Held);
        Assert.Contains(Engine.GamepadButton.DpadLeft, s.Held);
        Assert.Equal(-0.7f, s.Axes[(int)Engine.GamepadAxis.LeftX]);
        Assert.Equal(-0.4f, s.Axes[(int)Engine.GamepadAxis.LeftY]);     // y up in the game
        Assert.Equal(0.9f, s.Axes[(int)Engine.GamepadAxis.RightY]);
        Assert.Equal(0f, s.Axes[(int)Engine.GamepadAxis.LeftTrigger]);  // −1 is released: 0

        s = Read(reader, devices);
        Assert.DoesNotContain(Engine.GamepadButton.FaceDown, s.Pressed); // a press is one frame
        Assert.Contains(Engine.GamepadButton.FaceDown, s.Held);
        Assert.Equal(1, pad.NameReads);                                   // the name is read once, not every frame
    }

    [Fact]
    public void A_trigger_counts_only_after_it_has_been_seen_at_rest()
    {
        var devices = new FakeDevices();
        var reader = new GamepadReader(devices);
        var pad = devices.Plug(0, "Pad");
        // some drivers report a half pull until the trigger is first touched
        pad.Axes[(int)RlAxis.RightTrigger] = 0f;
        pad.Down.Add(RlButton.RightTrigger2);
        var s = Read(reader, devices);
        Assert.Equal(0f, s.Axes[(int)Engine.GamepadAxis.RightTrigger]);
        Assert.DoesNotContain(Engine.GamepadButton.RightTrigger, s.Held);

        pad.Axes[(int)RlAxis.RightTrigger] = -1f;   // let go...
        pad.Down.Remove(RlButton.RightTrigger2);
        Read(reader, devices);
        pad.Axes[(int)RlAxis.RightTrigger] = 0.6f;  // ...and pulled
        pad.Down.Add(RlButton.RightTrigger2);
        s = Read(reader, devices);
        Assert.Equal(0.8f, s.Axes[(int)Engine.GamepadAxis.RightTrigger], 3);
        Assert.Contains(Engine.GamepadButton.RightTrigger, s.Held);
    }

    [Fact]
    public void With_two_pads_the_one_picked_up_takes_over_and_pulling_one_out_leaves_the_other()
    {
        var devices = new FakeDevices();
        var reader = new GamepadReader(devices);
        var first = devices.Plug(0, "First");
        var second = devices.Plug(1, "Second");
        second.Axes[(int)RlAxis.LeftX] = 0.3f;      // a stick resting off centre wakes nothing
        Assert.Equal("First", Read(reader, devices).Name);
        first.Down.Add(RlButton.RightFaceLeft);     // the first pad holds the gas
        Assert.Equal("First", Read(reader, devices).Name);

        // the second pad's rider pulls its trigger: it is in use at once, and the pull counts
        second.Axes[(int)RlAxis.RightTrigger] = 0.8f;
        var s = Read(reader, devices);
        Assert.Equal("Second", s.Name);
        Assert.Equal(0.9f, s.Axes[(int)Engine.GamepadAxis.RightTrigger], 3);
        Assert.DoesNotContain(Engine.GamepadButton.FaceLeft, s.Held);   // the first pad's buttons are not

        FakeDevices.Press(first, RlButton.RightFaceDown);               // back to the first with a press
        s = Read(reader, devices);
        Assert.Equal("First", s.Name);
        Assert.Contains(Engine.GamepadButton.FaceDown, s.Pressed);       // the press that picked it up acts too
        Assert.Equal(0f, s.Axes[(int)Engine.GamepadAxis.RightTrigger]);

        devices.Slots[0] = null;                                          // the first pad pulled out
        Assert.Equal("Second", Read(reader, devices).Name);
        Assert.Equal(1, reader.InUse);
        devices.Slots[1] = null;
        s = Read(reader, devices);
        Assert.False(s.Connected);
        Assert.Equal(-1, reader.InUse);

        var third = devices.Plug(2, "Third");                             // plugged in later: in use at once
        third.Down.Add(RlButton.MiddleRight);
        s = Read(reader, devices);
        Assert.Equal("Third", s.Name);
        Assert.Contains(Engine.GamepadButton.Start, s.Held);
    }
}
