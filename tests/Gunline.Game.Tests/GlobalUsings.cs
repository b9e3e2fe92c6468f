global using System.Numerics;
global using Gunline.Engine;
global using Object = Gunline.Engine.Object;
global using Random = Gunline.Engine.Random;
