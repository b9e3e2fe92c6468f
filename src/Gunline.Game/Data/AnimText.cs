/*
 * Shows headStr followed by an integer and moves that integer to a new value over animTime
 * seconds. SetTarget either writes the number at once or stores the start, the target and a zeroed
 * clock, from which Update derives curValue each frame. A count is running exactly while
 * curAnimTime is below animTime.
 */
using System.Globalization;

namespace Gunline.Game.Data;

/// <summary>A number label that counts towards its target over <see cref="animTime"/>; small changes jump.</summary>
public sealed class AnimText : Text
{
    public string headStr = string.Empty;
    public float animTime = 0.5f;
    public float curAnimTime;
    public int targetValue;
    public int curValue;
    public int lastValue;
    public bool skipAnim = true;
    public int skipNumLimit = 3;

    /// <summary>
    /// The three shown fields hold the last write, so RewriteText can also notice that text was
    /// replaced from elsewhere.
    /// </summary>
    [NotCloned]
    private int shownValue;

    [NotCloned]
    private string? shownHead;

    [NotCloned]
    private string? shownText;

    public void SetHeadStr(string text) => headStr = text;

    public void SetAnimTime(float seconds) => animTime = seconds;

    public void SetTarget(int value)
    {
        // Subtracting as long avoids overflow between distant values. With skipNumLimit 3, 10 to
        // 13 jumps and 10 to 14 counts.
        var distance = Math.Abs((long)curValue - value);
        if (distance > skipNumLimit && !skipAnim)
        {
            targetValue = value;
            curAnimTime = 0f;
            // A new target in mid-count continues from the current number.
            lastValue = curValue;
            return;
        }

        curValue = value;
        targetValue = value;
        lastValue = value;
        // Puts the clock at its end, which stops any running count.
        curAnimTime = animTime;
        skipAnim = false;
        RewriteText();
    }

    protected override void Update()
    {
        if (curAnimTime >= animTime)
        {
            return;
        }

        curAnimTime += Time.deltaTime;
        var t = curAnimTime / animTime;
        if (t <= 0f)
        {
            curValue = lastValue;
        }
        else if (curAnimTime >= animTime)
        {
            curValue = targetValue;
        }
        else
        {
            curValue = lastValue + (int)(t * ((double)targetValue - lastValue));
        }

        RewriteText();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The first SetTarget after a disable jumps instead of counting from an old number.
        skipAnim = true;
    }

    private void RewriteText()
    {
        // A count often shows one number for several frames: build the text again only when it would change.
        if (shownText != null && ReferenceEquals(text, shownText) && ReferenceEquals(shownHead, headStr) && shownValue == curValue)
        {
            return;
        }

        shownValue = curValue;
        shownHead = headStr;
        shownText = headStr + curValue.ToString(CultureInfo.InvariantCulture);
        text = shownText;
    }
}
