/*
 * Plays one delivery on a full match level at several frame rates and follows its feedback: the
 * popup's running total, the glow of the score row, and the return to rest. The test only feeds
 * totals to the scoreboard and steps the world; the feedback works out the gain itself.
 */
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Tests.Arena;

public class DeliveryFeedbackTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Unloading_CountsUpOverThePad_ThenTheFigureRisesAway_AndTheRowGlowsAndSettles(int fps)
    {
        var level = new MatchLevel();
        World world = level.World;
        Scoreboard board = world.FindWithTag(Tags.Scoreboard)!.GetComponent<Scoreboard>()!;
        DeliveryFeedback feedback = world.FindFirst<DeliveryFeedback>()!;
        var row = (Image)board.playerScores[2]!;
        Color colour = row.Color;
        float dt = 1f / fps;
        level.Step();

        // Daisy unloads twelve units, one every 0.02 s, as the factory does.
        float clock = 0f;
        for (int unit = 1; unit <= 12; unit++)
        {
            board.UpdateScore(2, unit);
            // Carries the time remainder over between units, so the pace holds at any frame rate.
            // At 30 fps a frame lasts 0.033 s and the third unit gets no step; at 144 fps a unit
            // gets two or three.
            for (clock += 0.02f; clock > 0f; clock -= dt) world.Step(dt);
        }
        Assert.Equal(12, feedback.RunOf(2));
        GameObject popup = feedback.PopupOf(2)!;
        Assert.Equal("+12", popup.GetComponentInChildren<TextLabel>()!.Text);
        Assert.NotEqual(colour, row.Color);
        Assert.Null(feedback.PopupOf(0));

        Vector3 pad = popup.Transform.Position;

        for (int f = 0; f < (int)(2f * fps); f++) world.Step(dt);
        Assert.Equal(0, feedback.RunOf(2));
        Assert.False(popup.ActiveInHierarchy); // risen, faded and put away
        Assert.Equal(colour, row.Color);

        // The next run shows the same popup again, back over the pad and at full strength.
        board.UpdateScore(2, 13);
        world.Step(dt);
        Assert.Same(popup, feedback.PopupOf(2));
        Assert.True(popup.ActiveInHierarchy);
        Assert.Equal(pad, popup.Transform.Position);
        TextLabel again = popup.GetComponentInChildren<TextLabel>()!;
        // The total went from 12 to 13, and the finished run no longer counts, so the figure is +1
        // and not +13.
        Assert.Equal("+1", again.Text);
        Assert.Equal(1f, again.EffectiveAlpha);
    }
}
