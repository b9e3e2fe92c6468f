namespace Gunline.Game.Content;

/// <summary>The particle effects of the level content: one-shot bursts and looping damage effects.</summary>
internal static class Effects
{
    /// <summary>A one-shot burst that waits to be played.</summary>
    public static ParticleSystem Burst(GameObject go, Color color, int count, float speed, float life, float size)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = 0.1f;
        ps.burstCount = count;
        ps.emissionRate = 0f;
        ps.startSpeed = speed;
        ps.startLifetime = life;
        ps.startSize = size;
        ps.startColor = color;
        ps.gravityModifier = 0.6f;
        return ps;
    }

    /// <summary>A stream that keeps going once played, until stopped.</summary>
    public static ParticleSystem Loop(GameObject go, Color color, float rate, float speed, float size)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = true;
        ps.duration = 1f;
        ps.burstCount = 0;
        ps.emissionRate = rate;
        ps.startSpeed = speed;
        ps.startLifetime = 1.1f;
        ps.startSize = size;
        ps.startColor = color;
        ps.gravityModifier = -0.2f;
        return ps;
    }

    /// <summary>"Particle/FX_magazine": green and gold sparks where a magazine was taken.</summary>
    public static GameObject Magazine()
    {
        var go = GameObject.CreateTemplate("FX_magazine");
        Burst(go, new Color(0.45f, 1f, 0.5f), 20, 2.5f, 0.5f, 0.1f);
        Burst(new GameObject("Gold", go.transform), new Color(1f, 0.85f, 0.2f), 12, 1.8f, 0.6f, 0.08f);
        return go;
    }
}
