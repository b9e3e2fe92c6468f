using System.Numerics;
using Gunline.Engine;

namespace Gunline.Desktop.TestScene;

/// <summary>Turns its object around an axis and bobs it up and down.</summary>
internal sealed class Spin : Behaviour
{
    public Vector3 degreesPerSecond = new(0, 90, 0);
    public float bob;
    private Vector3 origin;

    protected override void Start() => origin = transform.localPosition;

    protected override void Update()
    {
        transform.Rotate(degreesPerSecond * Time.deltaTime);
        if (bob != 0)
        {
            transform.localPosition = origin + new Vector3(0, MathF.Sin(Time.time * 2f) * bob, 0);
        }
    }
}
