using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Rendering;
using Eggspire.Engine.Storage;
using Eggspire.Game.Flow;
using Eggspire.Game.Progress;

namespace Eggspire.Game.Shop;

/// <summary>
/// The roster of thirteen characters: which are owned and which is selected (class-wide, read by the
/// runner), an unlock and a select operation per character, the celebration of an unlock, and the
/// shop's display of the figures every frame: owned ones in their colours, locked ones black behind
/// their unlock panel, and only the figure at the carousel's centre animated.
/// <para>
/// Stored values the game never writes are read as the nearest value it does write, each fix logged:
/// ownership other than 1 is not owned, character 1 is always owned, and a selection outside 1 to 13
/// or of a locked character is character 1.
/// </para>
/// </summary>
public sealed class CharacterSelection : Behaviour
{
    /// <summary>The selected character, 1 to 13 once the roster has started; 0 before.</summary>
    public static int characterSelected;
    public static int hasChar01;
    public static int hasChar02;
    public static int hasChar03;
    public static int hasChar04;
    public static int hasChar05;
    public static int hasChar06;
    public static int hasChar07;
    public static int hasChar08;
    public static int hasChar09;
    public static int hasChar10;
    public static int hasChar11;
    public static int hasChar12;
    public static int hasChar13;

    /// <summary>Entry 0 belongs to character 2, entry 11 to character 13.</summary>
    public SceneObject[] unlockPanels = [];
    public bool ownCharacter01;
    public bool ownCharacter02;
    public bool ownCharacter03;
    public bool ownCharacter04;
    public bool ownCharacter05;
    public bool ownCharacter06;
    public bool ownCharacter07;
    public bool ownCharacter08;
    public bool ownCharacter09;
    public bool ownCharacter10;
    public bool ownCharacter11;
    public bool ownCharacter12;
    public bool ownCharacter13;
    public CoinCounter? coins;
    public ScrollRectSnap? scrollMenu;
    public SceneObject? menuCharacter01;
    public SceneObject? menuCharacter02;
    public SceneObject? menuCharacter03;
    public SceneObject? menuCharacter04;
    public SceneObject? menuCharacter05;
    public SceneObject? menuCharacter06;
    public SceneObject? menuCharacter07;
    public SceneObject? menuCharacter08;
    public SceneObject? menuCharacter09;
    public SceneObject? menuCharacter10;
    public SceneObject? menuCharacter11;
    public SceneObject? menuCharacter12;
    public SceneObject? menuCharacter13;
    public SceneObject? crazyCharacterHat;
    public SceneObject? alienCharacterAntenna;
    public SceneObject? devilCharacterHorns;
    public SceneObject? robotCharacterAntenna;
    public SceneObject? mariachiCharacterHat;
    public SceneObject? swagCharacterHat;
    public SceneObject? clownAccessories;
    public SceneObject? swimCharacterFloater;
    public AudioSource? celebrationAudioSource;
    public AudioClip? celebrationSfx;
    public Template? celebrationFx;
    public Transform? celebrationFxPoint;

    public const int Count = 13;
    public const string SelectKey = "CharacterSelect";
    public const string FirstPlayKey = "FirstPlayCharacter";

    /// <summary>"HasCharacter01" .. "HasCharacter13", by character number.</summary>
    public static string OwnedKey(int character) => OwnedKeys[character];

    static readonly string[] OwnedKeys = BuildOwnedKeys();

    /// <summary>Coins a character needs before it can be unlocked (the unlock itself costs 10), by character number; 0 for character 1.</summary>
    public static int UnlockMinimum(int character) => UnlockMinimums[character];

    static readonly int[] UnlockMinimums = [0, 0, 1000, 2000, 3000, 4000, 5000, 10000, 15000, 20000, 25000, 30000, 35000, 50000];

    static readonly Color Lit = Color.White;
    static readonly Color Silhouette = Color.Black;

    // Found once, on start: each figure's first renderer and first animator, each accessory's renderer.
    readonly MeshRenderer?[] figureRenderers = new MeshRenderer?[Count + 1];
    readonly Animator?[] figureAnimators = new Animator?[Count + 1];
    readonly MeshRenderer?[] accessoryRenderers = new MeshRenderer?[Count + 1];

    protected override void OnStart()
    {
        coins = Scene.FindFirst<CoinCounter>();
        scrollMenu = Scene.FindFirst<ScrollRectSnap>();
        var prefs = Prefs;
        characterSelected = prefs.GetInt(SelectKey, 0);
        if (prefs.GetInt(FirstPlayKey, 1) == 1)
        {
            prefs.SetInt(FirstPlayKey, 0);
            characterSelected = 1;
            hasChar01 = 1;
            prefs.SetInt(OwnedKey(1), 1);
            for (int k = 2; k <= Count; k++) SetOwned(k, 0);
            prefs.SetInt(SelectKey, 1);
        }
        for (int k = 1; k <= Count; k++) SetOwned(k, prefs.GetInt(OwnedKey(k), 0));
        Mend();

        for (int k = 1; k <= Count; k++)
        {
            var figure = Figure(k);
            figureRenderers[k] = figure?.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            figureAnimators[k] = figure?.GetComponentInChildren<Animator>(includeInactive: true);
            accessoryRenderers[k] = Accessory(k)?.GetComponent<MeshRenderer>();
        }
    }

    /// <summary>Reads stored values the game never writes as ones it does, saying so.</summary>
    void Mend()
    {
        for (int k = 1; k <= Count; k++)
        {
            int stored = Owned(k);
            if (k == 1 && stored != 1)
            {
                Log.Error($"{OwnedKey(1)} held {stored}; character 1 is always owned.");
                SetOwned(1, 1);
            }
            else if (stored is not (0 or 1))
            {
                Log.Error($"{OwnedKey(k)} held {stored}, neither 0 nor 1; character {k} is read as not owned.");
                SetOwned(k, 0);
            }
        }
        if (characterSelected is < 1 or > Count || Owned(characterSelected) != 1)
        {
            Log.Error($"{SelectKey} held {characterSelected}, not an owned character; character 1 is selected.");
            characterSelected = 1;
        }
    }

    protected override void FrameTick()
    {
        if (celebrationAudioSource != null) celebrationAudioSource.volume = LevelManager.sfxActive ? 1f : 0f;
        ownCharacter01 = hasChar01 == 1;
        for (int k = 2; k <= Count; k++)
        {
            bool owned = Owned(k) == 1;
            SetOwnCopy(k, owned);
            var panel = k - 2 < unlockPanels.Length ? unlockPanels[k - 2] : null;
            panel?.SetActive(!owned);
            SetColor(figureRenderers[k], owned);
            if (!owned && figureAnimators[k] is { } anim) anim.enabled = false;
            SetColor(accessoryRenderers[k], owned);
        }
        for (int k = 1; k <= Count; k++)
            if (figureAnimators[k] is { } anim) anim.enabled = scrollMenu != null && ShopLayout.Over(scrollMenu, k);
    }

    public void UnlockCharacter02() => Unlock(2);
    public void UnlockCharacter03() => Unlock(3);
    public void UnlockCharacter04() => Unlock(4);
    public void UnlockCharacter05() => Unlock(5);
    public void UnlockCharacter06() => Unlock(6);
    public void UnlockCharacter07() => Unlock(7);
    public void UnlockCharacter08() => Unlock(8);
    public void UnlockCharacter09() => Unlock(9);
    public void UnlockCharacter10() => Unlock(10);
    public void UnlockCharacter11() => Unlock(11);
    public void UnlockCharacter12() => Unlock(12);
    public void UnlockCharacter13() => Unlock(13);

    public void SelectCharacter01() => Select(1);
    public void SelectCharacter02() => Select(2);
    public void SelectCharacter03() => Select(3);
    public void SelectCharacter04() => Select(4);
    public void SelectCharacter05() => Select(5);
    public void SelectCharacter06() => Select(6);
    public void SelectCharacter07() => Select(7);
    public void SelectCharacter08() => Select(8);
    public void SelectCharacter09() => Select(9);
    public void SelectCharacter10() => Select(10);
    public void SelectCharacter11() => Select(11);
    public void SelectCharacter12() => Select(12);
    public void SelectCharacter13() => Select(13);

    /// <summary>The unlock of character <paramref name="k"/> (2 to 13), by number: what the unlock operations call.</summary>
    public void Unlock(int k)
    {
        if (k is < 2 or > Count) return;
        if (Owned(k) != 0 || CoinCounter.coinCount < UnlockMinimum(k)) return;
        coins?.BuyCharacter();
        SetOwned(k, 1);
        CharacterUnlockCelebration();
        Prefs.SetInt(OwnedKey(k), 1);
    }

    /// <summary>The selection of character <paramref name="k"/> (1 to 13), by number: what the select operations call.</summary>
    public void Select(int k)
    {
        if (k is < 1 or > Count || Owned(k) != 1) return;
        characterSelected = k;
        Prefs.SetInt(SelectKey, k);
    }

    public void CharacterUnlockCelebration()
    {
        if (celebrationSfx != null) celebrationAudioSource?.PlayOneShot(celebrationSfx, 1f);
        if (celebrationFx != null && celebrationFxPoint != null)
            Scene.Clone(celebrationFx, celebrationFxPoint.Position, celebrationFxPoint.Rotation);
    }

    /// <summary>Character <paramref name="k"/>'s ownership static (1 owned, 0 not).</summary>
    public static int Owned(int k) => k switch
    {
        1 => hasChar01, 2 => hasChar02, 3 => hasChar03, 4 => hasChar04, 5 => hasChar05, 6 => hasChar06, 7 => hasChar07,
        8 => hasChar08, 9 => hasChar09, 10 => hasChar10, 11 => hasChar11, 12 => hasChar12, 13 => hasChar13, _ => 0,
    };

    /// <summary>Back to a fresh application's value, for tests.</summary>
    internal static void ResetOwned(int k) => SetOwned(k, 0);

    static void SetOwned(int k, int value)
    {
        switch (k)
        {
            case 1: hasChar01 = value; break;
            case 2: hasChar02 = value; break;
            case 3: hasChar03 = value; break;
            case 4: hasChar04 = value; break;
            case 5: hasChar05 = value; break;
            case 6: hasChar06 = value; break;
            case 7: hasChar07 = value; break;
            case 8: hasChar08 = value; break;
            case 9: hasChar09 = value; break;
            case 10: hasChar10 = value; break;
            case 11: hasChar11 = value; break;
            case 12: hasChar12 = value; break;
            case 13: hasChar13 = value; break;
        }
    }

    /// <summary>Character <paramref name="k"/>'s ownership copy, as the shop buttons read it.</summary>
    public bool OwnCopy(int k) => k switch
    {
        1 => ownCharacter01, 2 => ownCharacter02, 3 => ownCharacter03, 4 => ownCharacter04, 5 => ownCharacter05,
        6 => ownCharacter06, 7 => ownCharacter07, 8 => ownCharacter08, 9 => ownCharacter09, 10 => ownCharacter10,
        11 => ownCharacter11, 12 => ownCharacter12, 13 => ownCharacter13, _ => false,
    };

    void SetOwnCopy(int k, bool value)
    {
        switch (k)
        {
            case 2: ownCharacter02 = value; break;
            case 3: ownCharacter03 = value; break;
            case 4: ownCharacter04 = value; break;
            case 5: ownCharacter05 = value; break;
            case 6: ownCharacter06 = value; break;
            case 7: ownCharacter07 = value; break;
            case 8: ownCharacter08 = value; break;
            case 9: ownCharacter09 = value; break;
            case 10: ownCharacter10 = value; break;
            case 11: ownCharacter11 = value; break;
            case 12: ownCharacter12 = value; break;
            case 13: ownCharacter13 = value; break;
        }
    }

    /// <summary>Character <paramref name="k"/>'s menu figure.</summary>
    public SceneObject? Figure(int k) => k switch
    {
        1 => menuCharacter01, 2 => menuCharacter02, 3 => menuCharacter03, 4 => menuCharacter04, 5 => menuCharacter05,
        6 => menuCharacter06, 7 => menuCharacter07, 8 => menuCharacter08, 9 => menuCharacter09, 10 => menuCharacter10,
        11 => menuCharacter11, 12 => menuCharacter12, 13 => menuCharacter13, _ => null,
    };

    /// <summary>The menu accessory character <paramref name="k"/> wears, or null.</summary>
    public SceneObject? Accessory(int k) => k switch
    {
        2 => alienCharacterAntenna, 4 => crazyCharacterHat, 5 => robotCharacterAntenna, 6 => devilCharacterHorns,
        10 => mariachiCharacterHat, 11 => swagCharacterHat, 12 => clownAccessories, 13 => swimCharacterFloater, _ => null,
    };

    static void SetColor(MeshRenderer? renderer, bool owned)
    {
        if (renderer?.material is not { } material) return;
        var color = owned ? Lit : Silhouette;
        if (material.color != color) material.color = color;
    }

    static string[] BuildOwnedKeys()
    {
        var keys = new string[Count + 1];
        for (int k = 1; k <= Count; k++) keys[k] = $"HasCharacter{k:00}";
        return keys;
    }

    IPreferences Prefs => Host.Preferences;
}
