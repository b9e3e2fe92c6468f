namespace Gunline.Game.Core;

/// <summary>
/// A message handler. Two handlers made separately from the same object and method are equal,
/// which is what lets an owner unregister with a freshly made one.
/// </summary>
public delegate void BroadcastCallBack(object[] args);
