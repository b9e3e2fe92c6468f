namespace Gunline.Engine;

/// <summary>Base of what the host draws for an object.</summary>
public abstract class Renderer : Component
{
    public bool enabled = true;

    [NotCloned]
    private Material? instanceMaterial;

    /// <summary>The shared material asset.</summary>
    public Material? sharedMaterial;

    /// <summary>
    /// This renderer's own material: the first read makes a private copy of the shared one, so changing it
    /// never touches the asset.
    /// </summary>
    public Material? material
    {
        get
        {
            if (instanceMaterial is null && sharedMaterial is not null)
            {
                instanceMaterial = sharedMaterial.Clone();
            }

            return instanceMaterial ?? sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            instanceMaterial = null;
        }
    }

    /// <summary>What to draw with: the private copy if one was made, else the shared material.</summary>
    public Material? drawMaterial => instanceMaterial ?? sharedMaterial;

    /// <summary>Active in the hierarchy and enabled.</summary>
    public bool isVisible => enabled && !destroyed && gameObject.activeInHierarchy;
}
