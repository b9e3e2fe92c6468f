/*
 * Plays the same seeded sequence of weapon tips and shots with the calm setting off and on, and
 * compares the largest tilt, the largest camera movement and the next random number. A second test
 * pins which particle systems GunEffects.IsFlash picks out.
 */
using Gunline.Game.Content;
using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using Gunline.Game.Meta;
using Gunline.Game.Screens;

namespace Gunline.Game.Tests.Screens;

/// <summary>A calm screen keeps the camera and the praise still, and a run draws the same random numbers either way.</summary>
public sealed class CalmScreenTests : GameTest
{
    private static (float MaxTilt, float MaxCameraMove, int NextRandom) PlayShotsAndPraise(bool calm)
    {
        ScreenWorld.Start();
        SettingsMgr.Instance.CalmScreen = calm;
        ScreenWorld.Enter(GameState.Battle);
        // Seeded after the battle is entered, so draws made on the way in cannot shift the
        // sequence.
        Random.InitState(5);
        var camera = Camera.main!.transform;
        var gun = PlayerMgr.Instance.curGunView!;
        var maxTilt = 0f;
        var maxMove = 0f;
        for (var i = 0; i < 12; i++)
        {
            BattleWindow.Instance!.ShowWeaponTip(3);
            var z = BattleWindow.Instance.txtWeapons!.transform.localEulerAngles.Z;
            maxTilt = MathF.Max(maxTilt, MathF.Abs(z > 180f ? z - 360f : z));
            // Taken anew before each shot, so movement is measured against the camera's place just
            // then.
            var before = camera.localPosition;
            gun.Shoot(Vector3.UnitZ);
            for (var t = 0; t < 3; t++)
            {
                EngineLoop.Tick(Time.FixedDelta);
                maxMove = MathF.Max(maxMove, Vector3.Distance(camera.localPosition, before));
            }
        }

        // One further draw exposes the generator's state: it matches between runs only if both
        // drew alike before it.
        return (maxTilt, maxMove, Random.Range(0, int.MaxValue));
    }

    [Fact]
    public void The_praise_stands_level_and_the_camera_does_not_shake_with_the_same_random_numbers_drawn()
    {
        var lively = PlayShotsAndPraise(false);
        EngineLoop.Reset();
        var calm = PlayShotsAndPraise(true);

        // The lively run has to move, or the zeros of the calm run would prove nothing.
        Assert.True(lively.MaxTilt > 1f, "the praise never tilted: " + lively.MaxTilt);
        Assert.True(lively.MaxCameraMove > 0.001f, "the camera never shook");
        Assert.Equal(0f, calm.MaxTilt, 4);
        Assert.Equal(0f, calm.MaxCameraMove, 4);
        Assert.Equal(lively.NextRandom, calm.NextRandom);
    }

    [Fact]
    public void The_flashes_it_leaves_undrawn_are_the_muzzle_flashes_and_the_hit_flash_only()
    {
        ScreenWorld.Start();
        var gun = PlayerMgr.Instance.curGunView!;
        var hit = GunEffects.HitSparks();

        // Passing true includes inactive objects, so flashes not playing at the moment are found
        // too.
        var flashes = gun.GetComponentsInChildren<ParticleSystem>(true).Concat(hit.GetComponentsInChildren<ParticleSystem>(true))
            .Where(GunEffects.IsFlash).Select(p => p.gameObject.name).ToList();

        Assert.Equal(["fx", "Flash"], flashes);
        Assert.Same(gun.psShoot, gun.GetComponentsInChildren<ParticleSystem>(true).Single(GunEffects.IsFlash));
    }
}
