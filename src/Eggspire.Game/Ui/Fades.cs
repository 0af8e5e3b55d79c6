using Eggspire.Engine;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Ui;

/// <summary>
/// The opacity fades the pause menu asks for: handed to the object's <see cref="FadeTexture"/>, or, on an
/// object without one, set at once on its own images and labels.
/// </summary>
static class Fades
{
    public static void In(SceneObject? target) => Fade(target, 1f);

    public static void Out(SceneObject? target) => Fade(target, 0f);

    static void Fade(SceneObject? target, float opacity)
    {
        if (target == null) return;
        if (target.GetComponent<FadeTexture>() is { } fade)
        {
            if (opacity > 0f) fade.FadeIn();
            else fade.FadeOut();
            return;
        }
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g) g.opacity = opacity;
    }
}
