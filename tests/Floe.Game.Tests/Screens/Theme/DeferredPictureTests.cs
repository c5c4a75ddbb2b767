/*
 * Checks that pictures registered through DeferredPicture.On are made one per stepped frame, and
 * that an image stays disabled and without a texture until its own picture has been made.
 */
using System.Numerics;
using Floe.Engine.Rendering;
using Floe.Engine.UI;
using Floe.Game.Screens.Theme;
using Floe.Testing;

namespace Floe.Game.Tests.Screens.Theme;

public class DeferredPictureTests
{
    [Fact]
    public void A_list_of_deferred_pictures_gets_one_a_frame_and_shows_each_only_once_it_is_made()
    {
        var t = new HeadlessWorld();
        var canvas = UiObjects.CreateCanvas(t.World, "Canvas");
        var made = new List<int>();
        var images = new Image[4];
        for (int i = 0; i < images.Length; i++)
        {
            // The lambda needs its own copy: a for loop has one shared variable, so capturing i
            // would record 4 for every picture.
            int id = i;
            images[i] = UiObjects.Create<Image>("Picture" + i, canvas.RectTransform, new Vector2(40, 30));
            DeferredPicture.On(images[i], () =>
            {
                made.Add(id);
                return new Texture("picture " + id, 4, 3, new byte[4 * 3 * 4]);
            });
        }
        for (int frame = 1; frame <= images.Length; frame++)
        {
            t.Step();
            Assert.Equal(frame, made.Count);
            for (int i = 0; i < images.Length; i++)
            {
                bool drawn = made.Contains(i);
                Assert.Equal(drawn, images[i].Texture is not null);
                Assert.Equal(drawn, images[i].Enabled);
            }
        }
        // Frames past the last picture show that no factory is run a second time.
        t.Step(3);
        Assert.Equal(images.Length, made.Count);
        Assert.Equal(images.Length, made.Distinct().Count());
    }
}
