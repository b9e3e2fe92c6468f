using Gunline.Game.Data;

namespace Gunline.Game.Meta;

/// <summary>One day of the sign-in and whether it is signed, signable now, or locked.</summary>
public sealed class SignInfo
{
    public RefSign refSign;
    public SignState signState;

    public SignInfo(RefSign refSign)
    {
        this.refSign = refSign;
        Refresh();
    }

    public void Refresh()
    {
        var day = refSign.Day;
        var signed = SignMgr.Instance.SignDay;
        if (day <= signed)
        {
            signState = SignState.Signed;
        }
        else if (day == signed + 1 && SignMgr.Instance.dayInterval > 0)
        {
            signState = SignState.CanSign;
        }
        else
        {
            signState = SignState.SignLock;
        }
    }
}
