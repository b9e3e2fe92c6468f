using Gunline.Game.Core;

namespace Gunline.Game.Meta;

/// <summary>Plays music and sound effects; lives on the start-up object.</summary>
public sealed partial class SoundMgr : SingletonComponent<SoundMgr>
{
}
