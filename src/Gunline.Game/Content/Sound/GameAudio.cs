using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using Gunline.Game.Meta;
using Gunline.Game.Screens;

namespace Gunline.Game.Content.Sound;

/// <summary>
/// The game's sound: it listens to the bus and watches the game state and the run, and plays the synthesised
/// effects and the music through <see cref="SoundMgr"/>. The music and the effects follow the music and sound
/// switches of the settings.
/// It sits on the start-up object beside <see cref="SoundMgr"/>, whose sources exist from its first frame.
/// </summary>
public sealed class GameAudio : Behaviour
{
    public const float MusicVolume = 0.45f;

    private BroadcastCallBack? onAddLevel;
    private BroadcastCallBack? onGoldChange;
    private BroadcastCallBack? onEnemyDead;

    private bool musicStarted;
    private float musicLevel;
    private bool soundApplied;
    private float soundLevel;
    private GameState state;
    private bool changingRoad;
    private float shootTimer;

    protected override void Start()
    {
        onAddLevel = OnAddLevel;
        onGoldChange = OnGoldChange;
        onEnemyDead = OnEnemyDead;
        Send.RegisterMsg(SendType.AddLevel, onAddLevel);
        Send.RegisterMsg(SendType.GoldChange, onGoldChange);
        Send.RegisterMsg(SendType.HumanEnemyDead, onEnemyDead);
        state = GameStateMgr.Instance.curState;
        FollowMusicSwitch();
    }

    protected override void Update()
    {
        FollowMusicSwitch();

        var current = GameStateMgr.Instance.curState;
        if (current != state)
        {
            state = current;
            OnStateChanged(current);
        }

        if (current == GameState.Battle)
        {
            WatchRun(PlayerMgr.Instance);
        }
    }

    protected override void OnDestroy()
    {
        if (onAddLevel != null)
        {
            Send.UnregisterMsg(SendType.AddLevel, onAddLevel);
            Send.UnregisterMsg(SendType.GoldChange, onGoldChange!);
            Send.UnregisterMsg(SendType.HumanEnemyDead, onEnemyDead!);
        }
    }

    // Bus handlers run inside the sender's call: before the sources exist they stay silent rather than throw.
    private static bool Ready(out SoundMgr sound)
    {
        sound = SoundMgr.Instance;
        return sound.soundSource != null && sound.bgSource != null;
    }

    private static void Play(string name)
    {
        if (Ready(out var sound))
        {
            sound.PlaySound(name);
        }
    }

    private void FollowMusicSwitch()
    {
        if (!Ready(out var sound))
        {
            return;
        }

        // The switches mute over the volumes: a switch turned on again brings back the volume it had.
        var settings = SettingsMgr.Instance;
        var effects = settings.OpenSound ? settings.SoundVolume / 100f : 0f;
        if (!soundApplied || effects != soundLevel)
        {
            soundApplied = true;
            soundLevel = effects;
            sound.SetSoundVo(effects, effects <= 0f);
        }

        var music = settings.OpenMusic ? MusicVolume * settings.MusicVolume / 100f : 0f;
        if (!musicStarted)
        {
            musicStarted = true;
            sound.PlayMusic(SoundContent.Music);
        }
        else if (music == musicLevel)
        {
            return;
        }

        musicLevel = music;
        sound.SetMusicVol(music, music <= 0f);
    }

    private void OnStateChanged(GameState current)
    {
        if (current == GameState.Battle)
        {
            var player = PlayerMgr.Instance;
            changingRoad = player.onChangeRoad;
            shootTimer = player.shootTimer;
        }
        else if (current == GameState.GameOver)
        {
            var results = GameOverWindow.Instance;
            Play(results != null && results.win ? SoundContent.Win : SoundContent.Lose);
        }
    }

    // A shot resets the gun's timer; a gate starts a road change. The per-name cooldown thins out fast fire.
    private void WatchRun(PlayerMgr player)
    {
        if (player.shootTimer < shootTimer)
        {
            Play(SoundContent.Shot);
        }

        shootTimer = player.shootTimer;

        if (player.onChangeRoad && !changingRoad)
        {
            Play(SoundContent.Gate);
        }

        changingRoad = player.onChangeRoad;
    }

    private void OnAddLevel(object[] args)
    {
        var amount = args.Length > 0 && args[0] is int n ? n : 0;
        if (amount > 0)
        {
            Play(SoundContent.LevelUp);
        }
        else if (amount < 0)
        {
            Play(SoundContent.Hit);
        }
    }

    private void OnGoldChange(object[] args)
    {
        if (args.Length > 0 && args[0] is int delta && delta > 0)
        {
            Play(SoundContent.Coin);
        }
    }

    private void OnEnemyDead(object[] args) => Play(SoundContent.Hit);
}
