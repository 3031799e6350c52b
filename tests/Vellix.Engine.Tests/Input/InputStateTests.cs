using System.Numerics;
using Vellix.Engine.Input;

namespace Vellix.Engine.Tests.Input;

public sealed class InputStateTests
{
    // A press lasts the one frame whose snapshot first holds it: holding on, easing an axis that
    // is already off 0, letting go or only turning the view is no press.
    [Theory]
    [InlineData("button")]
    [InlineData("pointer")]
    [InlineData("key")]
    [InlineData("axis")]
    [InlineData("control")]
    public void PressArrived_HoldsInTheFrameAPressComes_AndNotWhileItIsHeld(string kind)
    {
        var input = new InputState();
        input.BeginFrame();
        Assert.False(input.PressArrived);

        Press(input, kind, 0.5f);
        input.BeginFrame();
        Assert.True(input.PressArrived);

        Press(input, kind, 1f);
        input.AddLookDelta(new Vector2(30f, -4f));
        input.BeginFrame();
        Assert.False(input.PressArrived);

        input.ReleaseAll();
        input.BeginFrame();
        Assert.False(input.PressArrived);

        Press(input, kind, 0.5f);
        input.BeginFrame();
        Assert.True(input.PressArrived);
    }

    private static void Press(InputState input, string kind, float amount)
    {
        switch (kind)
        {
            case "button":
                input.SetButton("Jump", true);
                break;
            case "pointer":
                input.SetPointerButton(0, true);
                break;
            case "key":
                input.SetKey(Key.Escape, true);
                break;
            case "axis":
                input.SetAxis("Vertical", -amount);
                break;
            case "control":
                // A raw control is reported once, when it goes down.
                if (amount < 1f)
                {
                    input.AddControlPress(new ControlPress("Space", FromPad: false));
                }

                break;
        }
    }
}
