using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.App.Scenes;

/// <summary>The small white icons of the screens' round buttons, drawn once into the sprite registry.</summary>
internal static class MenuIcons
{
    public static Sprite Gear(SpriteRegistry sprites) => sprites.Register("icon-gear", 96, 96, c =>
    {
        var centre = new Vector2(48f);
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            c.DrawLine(centre + dir * 26f, centre + dir * 40f, 13f, Color.White);
        }
        c.FillRing(centre, 13f, 30f, Color.White);
    });

    // An open door with an arrow leaving through it.
    public static Sprite Leave(SpriteRegistry sprites) => sprites.Register("icon-leave", 96, 96, c =>
    {
        c.StrokeRoundedRect(new Vector2(14f, 14f), new Vector2(44f, 68f), 6f, 8f, Color.White);
        c.DrawLine(new Vector2(40f, 48f), new Vector2(84f, 48f), 9f, Color.White);
        c.FillPolygon([new Vector2(90f, 48f), new Vector2(70f, 30f), new Vector2(70f, 66f)], Color.White);
    });
}
