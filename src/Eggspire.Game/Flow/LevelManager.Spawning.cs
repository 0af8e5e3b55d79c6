using System.Numerics;
using Eggspire.Engine;

namespace Eggspire.Game.Flow;

/// <summary>The tower's spawning side: the initial tower at the 12 slots and one new piece per recycled one.</summary>
public sealed partial class LevelManager
{
    /// <summary>The level the initial tower and every reset start at, 1 to 5.</summary>
    public int startLevel = 1;

    IEnumerator<Wait> InitialTowerSpawn()
    {
        RespawnTowers();
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// Builds a tower of 12 pieces of the start level at the slots: level 1 freshly shuffled, a later
    /// level drawn as its spawns are. The count of pieces spawned is set as if every level before it
    /// had been climbed, so the level lifts to the start level at the next physics tick and holds
    /// until 12 pieces later.
    /// </summary>
    void RespawnTowers()
    {
        var list = LevelList(startLevel);
        if (startLevel == 1) Shuffle();
        var rotation = Transform.Rotation;
        Span<Vector3> slots =
        [
            TowerPiece01Pos, TowerPiece02Pos, TowerPiece03Pos, TowerPiece04Pos, TowerPiece05Pos, TowerPiece06Pos,
            TowerPiece07Pos, TowerPiece08Pos, TowerPiece09Pos, TowerPiece10Pos, TowerPiece11Pos, TowerPiece12Pos,
        ];
        for (int k = 0; k < 12; k++) Scene.Clone(list[startLevel == 1 ? k : Random.Range(0, list.Count)], slots[k], rotation);
        towersAmount += 12;
        totalTowersSpawned = 12 * startLevel;
    }

    List<Template> LevelList(int level) => level switch
    {
        2 => towerPiecesLevel02,
        3 => towerPiecesLevel03,
        4 => towerPiecesLevel04,
        5 => towerPiecesLevel05,
        _ => towerPiecesLevel01,
    };

    /// <summary>
    /// Reorders the level-1 list in place: every index swaps with one drawn from the whole list. This is
    /// the simple exchange shuffle the tower has always used, kept so a seed gives the same towers.
    /// </summary>
    public void Shuffle()
    {
        var list = towerPiecesLevel01;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            int j = Random.Range(0, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Spawns one piece of the current level at the spawn point; a level outside 1 to 5 spawns nothing.</summary>
    public void SpawnTower()
    {
        switch (playerInLevel)
        {
            case 1: SpawnLevel01(); break;
            case 2: SpawnLevel02(); break;
            case 3: SpawnLevel03(); break;
            case 4: SpawnLevel04(); break;
            case 5: SpawnLevel05(); break;
        }
    }

    public void SpawnLevel01() => SpawnFrom(towerPiecesLevel01);
    public void SpawnLevel02() => SpawnFrom(towerPiecesLevel02);
    public void SpawnLevel03() => SpawnFrom(towerPiecesLevel03);
    public void SpawnLevel04() => SpawnFrom(towerPiecesLevel04);
    public void SpawnLevel05() => SpawnFrom(towerPiecesLevel05);

    void SpawnFrom(List<Template> list)
    {
        int i = Random.Range(0, list.Count);
        Scene.Clone(list[i], Transform.Position, Transform.Rotation);
        towersAmount += 1;
    }
}
