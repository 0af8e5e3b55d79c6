/*
 * Checks the gallery page of icons, sounds and a scrolling strip by loading its real scene in a
 * headless host and pressing it through scripted input. Gallery prepares the host, and
 * ScreenCentre finds an object by name and gives the pixel to press. The names used here, such as
 * "Sound.Coin" or "StripWindow", must match those the scene gives its objects.
 */
using Eggspire.Game.Content.Galleries;
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Ui;
using Eggspire.Game.Content;
using Eggspire.Game.Content.Screens;

namespace Eggspire.Game.Tests.Content;

public class UiGallerySceneTests
{
    /// <summary>
    /// The window size is set before the scene loads, and two frames run so that it has started
    /// before a test presses anything.
    /// </summary>
    static GameHost Gallery(Vector2 screen)
    {
        var host = new GameHost(seed: 1);
        host.Log.WriteToConsole = false;
        host.Input.ScreenSize = screen;
        host.Scenes.Register(UiGalleryScene.Name, UiGalleryScene.Build);
        host.LoadScene(UiGalleryScene.Name);
        host.RunFrames(2);
        return host;
    }

    static Vector2 ScreenCentre(GameHost host, string name)
    {
        var rect = host.Scene.Find(name)!.GetComponent<RectTransform>()!;
        // Going through TransformPoint applies the page's scale to the rectangle's centre as well,
        // which adding the centre to the position would not.
        var centre = rect.Transform.TransformPoint(new Vector3(rect.rect.Center, 0));
        return host.Scene.FindFirst<Canvas>()!.CanvasToScreen(new Vector2(centre.X, centre.Y));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void ThePageFitsTheWindowAndShowsEveryIcon(int width, int height)
    {
        var host = Gallery(new Vector2(width, height));
        // Goes through the enum itself, so a new Icon without an object called "Icon." plus its
        // name fails here.
        foreach (var icon in Enum.GetValues<Icon>())
            Assert.Equal(Icons.Of(icon), host.Scene.Find("Icon." + icon)!.GetComponent<Image>()!.picture);
        var canvas = host.Scene.FindFirst<Canvas>()!;
        var page = host.Scene.Find("Page")!.GetComponent<RectTransform>()!;
        // The page's size is unscaled, so it is multiplied by its scale before being compared with
        // the canvas.
        var scale = page.Transform.LocalScale.X;
        Assert.True(page.size.Y * scale <= canvas.size.Y + 0.01f && page.size.X * scale <= canvas.size.X + 0.01f);
    }

    [Fact]
    public void ASoundButtonPlaysItsSoundOverWhatPlays()
    {
        var host = Gallery(new Vector2(540, 960));
        var speaker = host.Scene.Find("Speaker")!.GetComponent<AudioSource>()!;
        // Both clicks are scripted before any frame runs, and they are played out one after the
        // other by the four frames below.
        host.Script!.Click(ScreenCentre(host, "Sound.Coin"));
        host.Script!.Click(ScreenCentre(host, "Sound.Jump"));
        host.RunFrames(4); // two clicks: down and up each
        Assert.Equal(2, speaker.OneShotCount);
    }

    [Fact]
    public void TheMusicButtonStartsAndStopsTheMenuMusicAndShowsWhichItWillDo()
    {
        var host = Gallery(new Vector2(540, 960));
        var music = host.Scene.Find("Music")!.GetComponent<AudioSource>()!;
        var icon = host.Scene.Find("Sound.Music")!.FindChild("Icon")!.GetComponent<Image>()!;
        host.Script!.Click(ScreenCentre(host, "Sound.Music"));
        host.RunFrames(2);
        Assert.True(music.isPlaying);
        // The icon shows what the next press will do, so it is MusicOff while the music plays.
        Assert.Equal(Icons.Of(Icon.MusicOff), icon.picture);

        host.Script!.Click(ScreenCentre(host, "Sound.Music"));
        host.RunFrames(2);
        Assert.False(music.isPlaying);
        Assert.Equal(Icons.Of(Icon.MusicOn), icon.picture);
    }

    [Fact]
    public void TheStripScrollsUnderADrag()
    {
        var host = Gallery(new Vector2(540, 960));
        var content = host.Scene.Find("StripContent")!.GetComponent<RectTransform>()!;
        var start = ScreenCentre(host, "StripWindow");
        host.Script!.PointerDown(start);
        host.RunFrames(1);
        host.Script!.PointerMove(start - new Vector2(100, 0));
        host.RunFrames(1);
        host.Script!.PointerUp(start - new Vector2(100, 0));
        host.RunFrames(1);
        // The drag is 100 window pixels but this bound is in canvas units, so the two figures are
        // different measures.
        Assert.True(content.anchoredPosition.X < -100);
    }
}
