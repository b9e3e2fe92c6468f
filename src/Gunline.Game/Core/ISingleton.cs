namespace Gunline.Game.Core;

/// <summary>Marks the plain singletons of the program.</summary>
public interface ISingleton
{
}
