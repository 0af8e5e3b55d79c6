using Eggspire.Engine;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Ui;

/// <summary>
/// Keeps parts of a front canvas in step with their originals on a canvas under it: shown when they
/// are, and at the same anchored place and scale, so what reads over the overlay camera's figures
/// moves with the panel, the strip and its slots. Late, after the animators and the carousel have
/// moved the originals; on an object that stays active.
/// </summary>
public sealed class FrontMirror : Behaviour
{
    readonly List<(SceneObject Source, SceneObject Copy)> shown = new();
    readonly List<(RectTransform Source, RectTransform Copy)> placed = new();

    /// <summary>The copy is active exactly when the source is.</summary>
    public void Follow(SceneObject source, SceneObject copy) => shown.Add((source, copy));

    /// <summary>The copy is active when the source is, at its anchored place and scale.</summary>
    public void Follow(RectTransform source, RectTransform copy)
    {
        shown.Add((source.Object, copy.Object));
        placed.Add((source, copy));
    }

    protected override void LateTick() => Apply();

    /// <summary>Copies now; also called when a panel is first shown, so its first frame is already in step.</summary>
    public void Apply()
    {
        for (int i = 0; i < shown.Count; i++)
        {
            var (source, copy) = shown[i];
            copy.SetActive(source.ActiveSelf);
        }
        for (int i = 0; i < placed.Count; i++)
        {
            var (source, copy) = placed[i];
            var position = source.anchoredPosition;
            if (copy.anchoredPosition != position) copy.anchoredPosition = position;
            var scale = source.Transform.LocalScale;
            if (copy.Transform.LocalScale != scale) copy.Transform.LocalScale = scale;
        }
    }
}
