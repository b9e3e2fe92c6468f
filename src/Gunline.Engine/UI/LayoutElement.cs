namespace Gunline.Engine;

/// <summary>Layout settings of one child: with <see cref="ignoreLayout"/> its layout group leaves it alone.</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout;
}
