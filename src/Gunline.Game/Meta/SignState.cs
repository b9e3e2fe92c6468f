/*
 * SignInfo.Refresh derives these from SignDay and dayInterval; zero means CanSign.
 */
namespace Gunline.Game.Meta;

public enum SignState
{
    CanSign = 0,
    Signed = 1,
    SignLock = 2,
}
