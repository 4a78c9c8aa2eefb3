using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Sets the opacity of its object's own copy of the material (scene events call <see cref="AlterAlpha"/>).</summary>
public sealed class TransparencyChanger : Behaviour
{
    private MeshRenderer? meshRenderer;
    private Material? instancedMaterial;
    private Color materialColor;

    protected override void Start() => TakeMaterial();

    private void TakeMaterial()
    {
        if (instancedMaterial is not null) return;
        meshRenderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
        if (meshRenderer?.material is null) return;
        instancedMaterial = new Material(meshRenderer.material);
        meshRenderer.material = instancedMaterial;
        materialColor = instancedMaterial.color;
    }

    /// <summary>Keeps the colour and sets its alpha to <paramref name="alphaValue"/> (0 clear to 1 solid).</summary>
    public void AlterAlpha(float alphaValue)
    {
        TakeMaterial();
        if (instancedMaterial is null)
        {
            Debug.LogWarning($"TransparencyChanger on '{name}': there is no material to fade.");
            return;
        }
        materialColor.a = Mathf.Clamp01(alphaValue);
        instancedMaterial.color = materialColor;
    }
}
