/*
 * Lets callers send, register and unregister messages by SendType through static methods, each
 * forwarding to the same-purpose base method on the one shared Instance.
 */
namespace Gunline.Game.Core;

/// <summary>The program's message bus.</summary>
public sealed class Send : BaseSend<SendType, Send>
{
    public static void SendMsg(SendType type, params object[] args) => Instance.BaseSendMsg(type, args);

    public static void RegisterMsg(SendType type, BroadcastCallBack handler) => Instance.BaseRegisterMsg(type, handler);

    public static void UnregisterMsg(SendType type, BroadcastCallBack handler) => Instance.BaseUnregisterMsg(type, handler);
}
