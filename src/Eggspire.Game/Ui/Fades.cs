using Eggspire.Engine;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Ui;

/// <summary>
/// The opacity fades the pause menu asks for. Until the fading images carry their own fade component,
/// a fade sets the opacity of the object's own images and labels at once; this is the one place to
/// hand the request to that component instead.
/// </summary>
static class Fades
{
    public static void In(SceneObject? target) => Set(target, 1f);

    public static void Out(SceneObject? target) => Set(target, 0f);

    static void Set(SceneObject? target, float opacity)
    {
        if (target == null) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g) g.opacity = opacity;
    }
}
