using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Rendering;
using Eggspire.Engine.Ui;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Runner;

namespace Eggspire.Game.Content.World;

/// <summary>
/// The coins that fly from the runner to the coin counter: a spawner object of its own (it moves) with
/// six single coins and ten for a big coin under it, all inactive and on the overlay layer, drawn over
/// the UI by the overlay camera; a marker under the runner's point on screen that the spawner follows;
/// and the chest sound on the spawner, which stays active while the coins come and go.
/// </summary>
public static class FlyingCoins
{
    /// <summary>Size of a flying coin against a pickup: it should match the coin icon it flies into.</summary>
    const float CoinScale = 0.85f;

    public static UiCoinSpawner Build(Scene scene, Mesh coinMesh, Material coinMaterial, AudioClip chest, Transform runner,
        Camera[] worldCameras, Camera overlay, Canvas canvas, RectTransform coinLabel)
    {
        // Both start on the overlay camera's plane: the spawner closes in on the marker by a fixed step a frame.
        var plane = overlay.Transform.TransformPoint(new Vector3(0, 0, CoinFlightTargets.Distance));
        var marker = scene.Add(new SceneObject("Runner On Screen") { Layer = Layers.Overlay });
        marker.Transform.LocalPosition = plane;
        var root = scene.Add(new SceneObject("Coin Spawner") { Layer = Layers.Overlay });
        root.Transform.LocalPosition = plane;
        var chestSource = root.AddComponent(new AudioSource { clip = chest });
        var spawner = root.AddComponent(new UiCoinSpawner { player = marker.Transform });

        var coins = new List<CoinToUi>();
        SceneObject Coin(string name)
        {
            var obj = root.AddChild(name);
            obj.Layer = Layers.Overlay;
            obj.Transform.LocalScale = new Vector3(CoinScale);
            obj.AddComponent(new MeshRenderer(coinMesh, coinMaterial));
            coins.Add(obj.AddComponent(new CoinToUi { chestAudioSource = chestSource, chestSfx = chest }));
            obj.SetActive(false);
            return obj;
        }
        for (int i = 0; i < UiCoinSpawner.SingleCoins; i++) spawner.fakeCoin.Add(Coin("Coin " + i));
        for (int i = 0; i < UiCoinSpawner.BigCoinCoins; i++) spawner.tenFakeCoins.Add(Coin("Big Coin Coin " + i));

        root.AddComponent(new CoinFlightTargets
        {
            runner = runner,
            worldCameras = worldCameras,
            overlayCamera = overlay,
            canvas = canvas,
            coinLabel = coinLabel,
            marker = marker.Transform,
            spawner = root.Transform,
            coins = coins,
        });
        Check(spawner);
        return spawner;
    }

    /// <summary>The pools the launch order needs: a shorter one or an empty entry would fail mid-run.</summary>
    public static void Check(UiCoinSpawner spawner)
    {
        var faults = new List<string>();
        Pool("fakeCoin", spawner.fakeCoin, UiCoinSpawner.SingleCoins);
        Pool("tenFakeCoins", spawner.tenFakeCoins, UiCoinSpawner.BigCoinCoins);
        if (faults.Count > 0) throw SceneDataException.Of("The flying coins cannot fly:", faults);

        void Pool(string name, List<SceneObject?> pool, int needed)
        {
            if (pool.Count < needed) faults.Add($"{name} holds {pool.Count} coins; it needs {needed}");
            for (int i = 0; i < Math.Min(pool.Count, needed); i++)
                if (pool[i] == null) faults.Add($"{name} entry {i} is empty");
        }
    }
}
