using System.Globalization;
using Gunline.Game.Data;
using Gunline.Game.Gameplay;

namespace Gunline.Game.Content;

/// <summary>Puts the level templates, the money bucket, the road effects, the coin sprite and the skies into the resource store.</summary>
public static class LevelContent
{
    /// <summary>
    /// Names run from LEVEL1 up to this count, and LevelLayout.Load throws for a name without an
    /// embedded table, so raise it only together with a new table.
    /// </summary>
    public const int TemplateCount = 3;
    public const string EnemyLayer = GameLayers.EnemyName;

    public static void Register(ResourceStore store)
    {
        GameLayers.Declare();

        const string templates = LocalAssetMgr.basic_template;
        for (var t = 1; t <= TemplateCount; t++)
        {
            var name = "LEVEL" + t.ToString(CultureInfo.InvariantCulture);
            store.AddLazy(templates + "Level/" + name, () => GameObject.CompactTemplate(LevelTemplateBuilder.Build(name)));
        }

        store.AddLazy(templates + "ExtendedDollarBucket", static () => PooledBucket());
        store.AddLazy(templates + "Particle/FX_magazine", Effects.Magazine);
        store.AddLazy(templates + "Particle/FxFly", BuildFlyingCoin);
        Sprites.Register(store);
        store.Add("Materials/Skybox", new Material("Skybox") { skyTop = Palette.Hex("#2F86FF"), skyBottom = Palette.Hex("#D4EEFF") });
        store.Add("Materials/Skybox2", new Material("Skybox2") { skyTop = Palette.Hex("#FF8A4C"), skyBottom = Palette.Hex("#FFE7BF") });
    }

    /// <summary>"Particle/FxFly": a UI coin whose picture is the child "imgIcon".</summary>
    private static GameObject BuildFlyingCoin()
    {
        var go = GameObject.CreateUI("FxFly", null);
        ((RectTransform)go.transform).sizeDelta = new Vector2(80f, 80f);
        go.AddComponent<FxCoinProxy>();
        var icon = GameObject.CreateUI("imgIcon", go.transform);
        ((RectTransform)icon.transform).sizeDelta = new Vector2(80f, 80f);
        var image = icon.AddComponent<Image>();
        image.sprite = Sprites.Load(Sprites.Coin);
        // The picture takes no pointer hits, so a coin flying over a button does not block it.
        image.raycastTarget = false;
        return go;
    }

    // Stands in for a magazine on the road, so it fades before the gun as the road's own things do.
    private static GameObject PooledBucket()
    {
        var bucket = TrackPieceFactory.Bucket(null, "ExtendedDollarBucket", 40);
        bucket.AddComponent<CloseUpFade>();
        return bucket;
    }
}
