using System.Numerics;
using Garrison.App.Hosting;
using Garrison.Engine.UI;

namespace Garrison.App.Scenes;

/// <summary>The small note that progress will not be saved: a gold title over a line of why.</summary>
internal static class StorageNote
{
    public static readonly Vector2 Size = new(440f, 62f);

    /// <summary>The note, for the caller to add and place; it lets the pointer through.</summary>
    public static Panel Create(StorageNotice notice, string name)
    {
        var note = new Panel(name)
        {
            Color = ScreenStyle.CardColor,
            CornerRadius = 14f,
            OutlineColor = ScreenStyle.Gold.WithAlpha(0.75f),
            OutlineWidth = 2f,
            RaycastTarget = false,
        };
        note.Size = Size;
        var title = note.Add(new Label($"<b>{notice.Title}</b>", 19f, name + "Title") { Color = ScreenStyle.Gold });
        title.Place(UIAnchors.TopCenter, new Vector2(0f, 7f), new Vector2(Size.X - 24f, 24f));
        var detail = note.Add(new Label(notice.Detail, 15f, name + "Detail") { Color = ScreenStyle.Text });
        detail.Place(UIAnchors.TopCenter, new Vector2(0f, 33f), new Vector2(Size.X - 24f, 22f));
        return note;
    }
}
