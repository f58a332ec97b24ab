namespace GaborGym.Engine;

/// <summary>What one object hands the renderer: its images, labels, shapes and patches, in component order.</summary>
internal static class ObjectDrawing
{
    public static void Draw(GameObject o, IRenderer renderer, Viewport viewport)
    {
        foreach (var c in o.Components)
        {
            if (!c.Enabled) continue;
            switch (c)
            {
                case Image img:
                    if (img.Picture is null && !img.DrawWithoutPicture) break;
                    var tint = img.Color;
                    var button = o.TintingButton;
                    if (button is not null && button.TargetGraphic == img) tint *= button.StateColor;
                    if (tint.A > 0) renderer.DrawImage(img, o.Transform.WorldRect, tint);
                    break;
                case Label label when label.Text.Length > 0 && label.Color.A > 0:
                    renderer.DrawText(label, o.Transform.WorldRect, label.Color);
                    break;
                case Shapes shapes:
                    shapes.Draw(renderer, o.Transform.WorldRect);
                    break;
                case Patch patch:
                    renderer.DrawPatch(patch.Drawn, patch.PixelsIn(viewport));
                    break;
            }
        }
    }
}
