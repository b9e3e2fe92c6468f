using System.Globalization;
using Gunline.Game.Windows;

namespace Gunline.Game.Gameplay;

/// <summary>
/// The gold an ending enemy paid, shown where it fell: "+N" rises from it and fades, while the coins fly to the
/// counter. It leaves its enemy first, so that a pile shrinking away does not take it along.
/// </summary>
public sealed class GainLabel : Behaviour
{
    public const float Seconds = 1.3f;
    public const float RiseSpeed = 0.5f;

    [NotCloned]
    private TextMesh? text;
    private float age;
    private float fullAlpha = 1f;

    /// <summary>Shows the gain of the enemy under <paramref name="enemy"/>, if its template has a label for it.</summary>
    public static void Show(Component enemy, int gain)
    {
        var label = Util.GetChildControl<GainLabel>(enemy.gameObject, "Gain");
        if (label != null && gain > 0)
        {
            label.Begin(gain);
        }
    }

    private TextMesh? FindText()
    {
        if (text == null)
        {
            text = GetComponent<TextMesh>();
            if (text != null)
            {
                fullAlpha = text.color.a;
            }
        }

        return text;
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        transform.position += Vector3.UnitY * (RiseSpeed * Time.deltaTime);
        if (text != null)
        {
            var c = text.color;
            c.a = fullAlpha * Math.Clamp((Seconds - age) / (Seconds * 0.4f), 0f, 1f);
            text.color = c;
        }

        if (age >= Seconds)
        {
            gameObject.SetActive(false);
        }
    }

    private void Begin(int gain)
    {
        var set = transform.parent != null ? transform.parent.parent : null;
        transform.SetParent(set, true);
        transform.localScale = Vector3.One;
        age = 0f;
        if (FindText() is { } label)
        {
            label.text = "+" + gain.ToString(CultureInfo.InvariantCulture);
        }

        gameObject.SetActive(true);
    }
}
