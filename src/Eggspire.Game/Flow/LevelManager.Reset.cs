using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Flow;

/// <summary>
/// The way back into play after a game over: a reset builds a new tower and starts from the
/// beginning, a continue turns the kept tower back and places the runner by the height it died at.
/// Both run behind a screen wipe and end in the menu.
/// </summary>
public sealed partial class LevelManager
{
    /// <summary>How far above the top of the floor it stands on the runner's centre sits.</summary>
    public float standingHeight = 0.85f;

    bool resetting;
    bool runEnded;

    static readonly int FloorMask = ~Layers.Mask(Layers.IgnoreRaycast);

    /// <summary>True while a reset or continue runs; a second one asked for meanwhile is ignored.</summary>
    public bool IsResetting => resetting;

    /// <summary>Called by the game-over flow at the death: the play control stays hidden until the wipe uncovers the menu.</summary>
    public void RunEnded() => runEnded = true;

    /// <summary>A new run from the beginning, behind a wipe.</summary>
    public void Reset()
    {
        if (resetting) return;
        resetting = true;
        StartSequence(ResetGame());
    }

    /// <summary>The same run goes on from where it ended, behind a wipe.</summary>
    public void Continue()
    {
        if (resetting) return;
        resetting = true;
        StartSequence(ContinueGame());
    }

    public IEnumerator<Wait> ResetGame()
    {
        foreach (var wait in Cover()) yield return wait;

        totalTowersSpawned = 0;
        playerInLevel = 1;
        distanceCount.distance = 0f;
        yield return Wait.Seconds(0.5f);

        resettingAll = true;
        yield return Wait.Seconds(0.5f);

        resettingAll = false;
        // Under the wipe, where the pause it makes cannot be seen.
        Host.ReclaimMemory();
        yield return Wait.Seconds(0.5f);

        RespawnTowers();
        yield return Wait.Seconds(0.5f);

        player.Transform.LocalPosition = playerStartPosition;
        player.SetActive(true);
        yield return Wait.Seconds(0.5f);

        playerBody.isKinematic = false;
        yield return Wait.Seconds(0.5f);

        foreach (var wait in Uncover()) yield return wait;
    }

    public IEnumerator<Wait> ContinueGame()
    {
        foreach (var wait in Cover()) yield return wait;

        resetTowerRotation = true;
        yield return Wait.Seconds(0.5f);

        resetTowerRotation = false;
        Host.ReclaimMemory();
        yield return Wait.Seconds(0.5f);

        player.SetActive(true);
        player.Transform.LocalPosition = ContinuePosition(playerLastPosition.Y);
        yield return Wait.Seconds(0.5f);

        playerBody.isKinematic = false;
        yield return Wait.Seconds(0.5f);

        foreach (var wait in Uncover()) yield return wait;
    }

    /// <summary>The first steps of both: a wipe picked, then it and the back panel cover the screen.</summary>
    IEnumerable<Wait> Cover()
    {
        transition.TransitionsShuffle();
        yield return Wait.Seconds(0.5f);

        transition.GoFade();
        yield return Wait.Seconds(0.75f);

        transition.FadeinBlack();
        yield return Wait.Seconds(0.5f);
    }

    /// <summary>The last steps of both: the back panel and the wipe go, the menu comes back.</summary>
    IEnumerable<Wait> Uncover()
    {
        transition.FadeOutBlack();
        yield return Wait.Seconds(0.5f);

        inGameOverScene = false;
        runEnded = false;
        transition.BackFade();
        playButton.SetActive(true);
        yield return Wait.Seconds(0.5f);

        uIControl.PanelDown();
        uIControl.SettingButtonShow();
        uIControl.PlayButtonOn();
        if (playButton.GetComponent<Image>() is { } image) image.raycastTarget = true;
        resetting = false;
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// Where a continue puts the runner: the entry the death height <paramref name="h"/> picks (a later
    /// test overriding an earlier one; none holding leaves the runner where it died), lowered or raised
    /// to stand on the highest floor on the runner's line at or below that point. The kept tower stands
    /// at any height within a piece, so an entry's own height could be inside a floor.
    /// </summary>
    public Vector3 ContinuePosition(float h)
    {
        var position = ContinueEntry(h);
        if (Host.Physics.Raycast(position, -Vector3.UnitY, 100f, FloorMask, out var hit))
            position.Y = hit.Point.Y + standingHeight;
        return position;
    }

    /// <summary>The continue rule alone: the entry the death height <paramref name="h"/> picks.</summary>
    public Vector3 ContinueEntry(float h)
    {
        var position = player.Transform.LocalPosition;
        if (h <= playerStartPosition.Y) position = playerStartPosition;
        if (h >= playerContinuePosition01.Y) position = playerContinuePosition02;
        if (h >= playerContinuePosition02.Y) position = playerContinuePosition03;
        if (h >= playerContinuePosition03.Y) position = playerContinuePosition04;
        if (h >= playerContinuePosition04.Y) position = playerContinuePosition05;
        return position;
    }
}
