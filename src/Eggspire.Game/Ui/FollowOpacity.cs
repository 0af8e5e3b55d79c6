using Eggspire.Engine;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Ui;

/// <summary>
/// Gives the other pictures and labels of an object (and those under it) the opacity of one image, so
/// a fade that moves only that image takes the whole sign or panel with it.
/// </summary>
public sealed class FollowOpacity : Behaviour
{
    public Graphic? source;

    readonly List<Graphic> followers = new();

    protected override void OnStart()
    {
        Object.GetComponentsInChildren(followers, includeInactive: true);
        followers.Remove(source!);
    }

    protected override void LateTick()
    {
        if (source == null) return;
        float a = source.opacity;
        for (int i = 0; i < followers.Count; i++)
            if (followers[i].opacity != a) followers[i].opacity = a;
    }
}
