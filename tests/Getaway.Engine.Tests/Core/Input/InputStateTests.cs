/*
 * Drives InputState by hand, one frame at a time, and checks the down, up and held answers for the
 * pointer and keys. A frame opens with BeginFrame, which clears the edges of the frame before, and
 * the Set calls after it record new states and edges. Held states carry over between frames.
 */
namespace Getaway.Engine.Tests.Core.Input;

public sealed class InputStateTests
{
    [Fact]
    public void A_press_and_a_release_written_in_one_frame_show_both_edges_and_the_pointer_ends_up()
    {
        var state = new InputState();
        state.BeginFrame();
        state.SetPointer(true, new Vector2(10, 20));
        state.SetPointer(false, new Vector2(30, 20));

        Assert.True(state.PointerDown);
        Assert.True(state.PointerUp);
        Assert.False(state.PointerHeld);
        // The touch still counts in the frame it ends, so a tap shorter than a frame is not lost.
        Assert.Equal(1, state.TouchCount);
        Assert.Equal(new Vector2(30, 20), state.PointerPosition);

        state.BeginFrame();
        state.SetPointer(false, new Vector2(30, 20));
        Assert.False(state.PointerDown);
        Assert.False(state.PointerUp);
        Assert.Equal(0, state.TouchCount);
    }

    [Fact]
    public void A_held_pointer_goes_down_once_and_up_once()
    {
        var state = new InputState();
        var seen = new List<(bool Down, bool Up, bool Held)>();
        foreach (var held in new[] { true, true, false, false })
        {
            state.BeginFrame();
            state.SetPointer(held, Vector2.Zero);
            seen.Add((state.PointerDown, state.PointerUp, state.PointerHeld));
        }

        // Down shows only on the first true and up only on the first false; the repeated states
        // give no edge.
        Assert.Equal(new[] { (true, false, true), (false, false, true), (false, true, false), (false, false, false) }, seen);
    }

    [Fact]
    public void A_key_released_and_pressed_again_within_one_frame_goes_down_again()
    {
        var state = new InputState();
        state.BeginFrame();
        state.SetKey(Key.O, true);
        Assert.True(state.GetKeyDown(Key.O));

        // The key is still held from the frame before, so the release and the new press both count
        // as changes.
        state.BeginFrame();
        state.SetKey(Key.O, false);
        state.SetKey(Key.O, true);
        Assert.True(state.GetKeyDown(Key.O));
        Assert.True(state.GetKeyUp(Key.O));
        Assert.True(state.GetKey(Key.O));

        // Nothing is written in this frame: the edges vanish, yet the key stays held until a
        // release is set.
        state.BeginFrame();
        Assert.False(state.GetKeyDown(Key.O));
        Assert.True(state.GetKey(Key.O));
    }
}
