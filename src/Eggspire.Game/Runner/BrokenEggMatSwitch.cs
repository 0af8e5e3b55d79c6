/*
 * Each frame tick gives character k the material at entry k - 1, so character 3 wears entry 2; a
 * number outside 1 to 13 or past the array leaves the material as it was.
 */
using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Shop;

namespace Eggspire.Game.Runner;

/// <summary>Dresses a broken-egg model in the selected character's broken-egg material.</summary>
public sealed class BrokenEggMatSwitch : Behaviour
{
    public Material[] brokenEggMaterials = Array.Empty<Material>();

    MeshRenderer? meshRenderer;

    protected override void FrameTick()
    {
        int k = CharacterSelection.characterSelected;
        if (k < 1 || k > 13 || k - 1 >= brokenEggMaterials.Length) return;
        meshRenderer ??= GetComponent<MeshRenderer>();
        if (meshRenderer != null) meshRenderer.material = brokenEggMaterials[k - 1];
    }
}
