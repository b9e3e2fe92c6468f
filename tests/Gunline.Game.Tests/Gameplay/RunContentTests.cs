/*
 * Checks that the registered guns, projectiles and effects have the child paths, component types
 * and flags that the tests expect to find at run time. The gun tests build a run from
 * GunCatalog.Models and walk its views by index, while the others load a template by name through
 * LocalAssetMgr. Create must come first in each test, because it sets up the run and the content
 * being read.
 */
using Gunline.Game.Content;
using Gunline.Game.Data;
using Gunline.Game.Gameplay;
using static Gunline.Game.Tests.Gameplay.RunWorld;

namespace Gunline.Game.Tests.Gameplay;

public sealed class RunContentTests : GameTest
{
    /// <summary>
    /// The index is the gun id, and the length gives the expected number of models: ten weapons
    /// plus one spare at the end, so eleven.
    /// </summary>
    private static readonly string[] WeaponNames =
    {
        "USP", "USP", "UZI", "Mp7", "AK47", "M249", "PlasmaRifle", "PlasmaSniper", "Gatling", "RPG",
    };

    [Fact]
    public void Every_weapon_name_has_a_model_in_order_with_the_child_paths_the_guns_look_up()
    {
        var world = Create(45f, GunCatalog.Models);
        Assert.Equal(WeaponNames.Length + 1, Run.gunViews.Count);

        for (var i = 0; i < Run.gunViews.Count; i++)
        {
            var view = world.Model(i);
            var model = view.transform;
            Assert.Equal(i, view.gunId);
            // Index 9 is the rocket launcher and the only model with its own view class.
            Assert.Equal(i == 9, view is BazookaView);
            Assert.NotNull(model.Find("Rotate")!.GetComponent<Animator>());
            Assert.NotNull(model.Find("Rotate/Gun/HandLEVEL/Text")!.GetComponent<Text>());
            Assert.NotNull(model.Find("Rotate/Gun/FXCartoonyPunchMedium(Clone)/fx")!.GetComponent<ParticleSystem>());
            Assert.NotNull(model.Find("ShootPoint"));
            // Models 0 to 5 carry a magazine effect; from 6 on the child is absent, so code using
            // it has to cope with null.
            Assert.Equal(i <= 5, model.Find("Rotate/Gun/FX_ClipQiang") != null);
            if (i > 0)
            {
                // Levels must rise strictly from model to model, since the gun is chosen as the
                // last one whose level has been reached.
                Assert.True(view.level > world.Model(i - 1).level);
            }
        }
    }

    [Fact]
    public void Every_gun_model_carries_its_level_label_beside_the_hand_upright_and_small()
    {
        var world = Create(45f, GunCatalog.Models);
        for (var i = 0; i < Run.gunViews.Count; i++)
        {
            var model = world.Model(i).transform;
            var label = model.Find("Rotate/Gun/HandLEVEL")!;
            var offset = label.position - model.position;
            // The offset is measured in world units from the model's root, so a change to any
            // parent's position or scale can push the label out of these bounds.
            Assert.True(MathF.Abs(offset.X) < 0.5f && MathF.Abs(offset.Y) < 0.4f && offset.Z is > -1f and < 0.3f, model.name + " label off by " + offset);
            Assert.True(MathF.Abs(label.up.X) < 0.01f, model.name + " label leans " + label.up);
            Assert.True(label.lossyScale.Y < 0.004f, model.name + " label scale " + label.lossyScale);
        }
    }

    /// <summary>
    /// Level 1000 still gives index 9 although index 10 exists, because the last model of the list
    /// is skipped.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(70, 4)]
    [InlineData(120, 9)]
    [InlineData(1000, 9)]
    public void The_rocket_launcher_is_reached_by_a_strong_run_and_the_spare_is_never_held(int level, int index)
    {
        Create(45f, GunCatalog.Models);
        Run.level = level;

        Run.SetGun();

        Assert.Equal(index, Run.curGunId);
    }

    [Theory]
    [InlineData("Bullet", typeof(Bullet))]
    [InlineData("LaserBlue", typeof(BlueBullet))]
    [InlineData("Rocket", typeof(Rocket))]
    public void Projectile_templates_are_tagged_swept_and_carry_their_kind(string name, Type kind)
    {
        Create();

        var template = LocalAssetMgr.Instance.Load_Template(name)!;

        Assert.Equal("Bullet", template.tag);
        // GetComponent<Bullet> also finds derived kinds, so the exact type is compared to tell a
        // laser bolt or rocket from a plain bullet.
        Assert.Equal(kind, template.GetComponent<Bullet>()!.GetType());
        Assert.True(template.GetComponent<Collider>()!.sweep);
        Assert.True(template.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(kind == typeof(Rocket), template.GetComponent<TrailRenderer>() != null);
    }

    [Theory]
    [InlineData("BulletExplosionFire")]
    [InlineData("FXBoom")]
    public void Hit_effects_are_particle_templates_under_Particle(string name)
    {
        Create();

        var template = LocalAssetMgr.Instance.Load_Template("Particle/" + name)!;

        Assert.NotNull(template.GetComponent<ParticleSystem>());
    }

    [Fact]
    public void The_ammunition_icon_is_a_drawn_image_under_Particle()
    {
        Create();

        var icon = LocalAssetMgr.Instance.Load_Template("Particle/bullet")!;

        var image = icon.GetComponent<Image>()!;
        Assert.NotNull(image.sprite);
        Assert.False(image.raycastTarget);
    }
}
