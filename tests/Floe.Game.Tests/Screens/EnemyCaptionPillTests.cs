/*
 * Plays a level from its first stage towards the finale and checks that the backdrop image behind
 * the enemy set's caption follows each caption's width and is switched off once the caption is
 * empty.
 */
using Floe.Engine.UI;
using Floe.Game.Screens.Theme;
using Floe.Game.Tests.Flow;

namespace Floe.Game.Tests.Screens;

public class EnemyCaptionPillTests
{
    [Fact]
    public void The_enemy_sets_caption_stands_on_a_pill_as_wide_as_its_text_and_the_pill_goes_with_the_caption_at_the_finale()
    {
        using var game = new GameSceneWorld();
        game.Session.StartSession();
        game.Step(30);
        var caption = game.Level.NameOfEnemyText!;
        var pill = Assert.Single(game.World.FindObjectsOfType<TextPill>());
        var image = pill.GetComponent<Image>()!;

        Assert.Equal("Sleepy Seal", caption.Text);
        Assert.True(image.Enabled);
        float width = image.RectTransform.Size.X;
        // The image is wider than the text by 40 to 100 units, so a caption 200 wide needs an
        // image of 240 to 300.
        Assert.InRange(width - caption.PreferredSize.X, 40f, 100f);

        // Stage by stage to the finish platform: each caption gets its own width, and none over the finale.
        while (game.Level.IndexCurrentPlatform < game.Level.Platforms.Count - 2)
        {
            game.ClearStage();
            game.RunFor(4.0);
            // The checks below hold for a caption with text; an empty one ends the walk and is
            // checked after the loop.
            if (caption.Text.Length == 0) break;
            Assert.True(image.Enabled);
            Assert.InRange(image.RectTransform.Size.X - caption.PreferredSize.X, 40f, 100f);
        }
        Assert.Equal("", caption.Text);
        Assert.False(image.Enabled);
    }
}
