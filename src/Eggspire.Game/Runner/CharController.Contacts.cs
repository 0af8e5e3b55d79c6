using Eggspire.Engine;
using Eggspire.Engine.Physics;
using System.Numerics;

namespace Eggspire.Game.Runner;

/// <summary>The runner's side of its contacts: pickups' sounds and flying coins, death, the bad-coin blink.</summary>
public sealed partial class CharController
{
    protected override void OnTriggerEntered(Collider col)
    {
        var tag = col.Object.Tag;
        if (tag == "Coin")
        {
            coinAudioSource.PlayOneShot(coinSfx, 1f);
            uiCoin.SpawnFakeCoin();
        }
        if (tag == "BigCoin")
        {
            bigCoinAudioSource.PlayOneShot(bigCoinSfx, 1f);
            uiCoin.SpawnTenFakeCoin();
        }
        if (tag == "Enemy" && manager.gamePlaying)
        {
            GameOver();
            Scene.Clone(dieParticles, Transform.Position, Quaternion.Identity);
            runParticles.SetActive(false);
            runAudioSource.Stop();
            Log.Info("Enemy collision");
        }
        if (tag == "BadCoin" && manager.gamePlaying)
        {
            shake.ShakeCamera(0.35f, 0.3f);
            StartSequence(LooseCoins());
            looseCoinAudioSource.PlayOneShot(looseCoinSfx, 1f);
        }
    }

    /// <summary>Ends the run: the runner vanishes, kinematic, and the game-over flow takes over.</summary>
    public void GameOver()
    {
        manager.gamePlaying = false;
        rb.isKinematic = true;
        Object.SetActive(false);
        endGameMenu.GameOver();
        // After the game-over flow has cleared any shake, so the death shake runs in full.
        shake.shakeTimer = 0.3f;
        shake.shakeAmount = 0.35f;
        loosingCoins = false;
    }

    IEnumerator<Wait> LooseCoins()
    {
        loosingCoins = true;
        yield return Wait.Seconds(0.5f);
        loosingCoins = false;
    }
}
