/*
 * Ties each sound name to the method that synthesises it. The same constants form the store key,
 * name the finished clip and are what GameAudio asks SoundMgr to play, so the three stay in step.
 */
using Gunline.Game.Data;

namespace Gunline.Game.Content.Sound;

/// <summary>The synthesised sounds, served under "Sound/"; each is built on its first load.</summary>
public static class SoundContent
{
    public const string Shot = "shot";
    public const string Hit = "hit";
    public const string LevelUp = "levelup";
    public const string Coin = "coin";
    public const string Gate = "gate";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Music = "music";

    /// <summary>
    /// Passes the build methods themselves, uncalled. A new sound needs a constant, a builder and a
    /// line here.
    /// </summary>
    public static void Register(ResourceStore store)
    {
        Add(store, Shot, SoundEffects.Shot);
        Add(store, Hit, SoundEffects.Hit);
        Add(store, LevelUp, SoundEffects.LevelUp);
        Add(store, Coin, SoundEffects.Coin);
        Add(store, Gate, SoundEffects.Gate);
        Add(store, Win, SoundEffects.Win);
        Add(store, Lose, SoundEffects.Lose);
        Add(store, Music, MusicLoop.Build);
    }

    private static void Add(ResourceStore store, string name, Func<AudioClip> build) =>
        store.AddLazy(LocalAssetMgr.basic_music + name, build);
}
