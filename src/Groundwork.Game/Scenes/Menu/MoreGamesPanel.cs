using System.Numerics;
using Groundwork.Game.Frontend;
using Groundwork.Platform;
using Groundwork.Platform.UI;

namespace Groundwork.Game.Scenes.Menu;

/// <summary>The cross-promotion canvas "CanvasIcons": the More Games button, the panel and its five icon slots.</summary>
public static class MoreGamesPanel
{
    public const int SlotCount = 5;
    const float SlotSize = 150f, SlotGap = 30f;

    public static ServerIconAD Build()
    {
        var root = new GameObject("CanvasIcons");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        var server = root.AddComponent<ServerIconAD>();
        // The menu and the other scenes answer the back key themselves.
        server.switchSceneOnBack = false;

        // The top right corner: the menu's bottom row holds its own buttons (privacy, keys, exit).
        var more = Button(root, "MoreGames", "MORE GAMES", new Vector2(1, 0), new Vector2(-30, 30), new Vector2(240, 70),
            new Vector4(0.55f, 0.25f, 0.8f, 1f), server.MoreGamesClicked, pivot: new Vector2(1, 0));
        server.moreGamesButton = more;

        var panel = Rect(root, "AdsPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 420));
        panel.AddComponent<UIImage>().Color = new Vector4(0.1f, 0.12f, 0.16f, 1f);
        var title = Rect(panel, "AdsTitle", new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(900, 60));
        title.AddComponent<UIText>().Text = "MORE GAMES FROM THE SITE CREW";
        title.GetComponent<UIText>()!.FontSize = 34f;

        var slots = new GameObject?[SlotCount];
        var frames = new GameObject[SlotCount];
        for (int i = 0; i < SlotCount; i++)
        {
            float x = SlotX(i, SlotCount);
            // A frame that shows where a slot is, the icon drawn over it; it comes with the slot's icon.
            var frame = Rect(panel, $"IconFrame{i}", new Vector2(0.5f, 0.5f), new Vector2(x, 10), new Vector2(SlotSize + 10, SlotSize + 10));
            frame.AddComponent<UIImage>().Color = new Vector4(1f, 1f, 1f, 0.12f);
            var slot = Rect(panel, $"Icon{i}", new Vector2(0.5f, 0.5f), new Vector2(x, 10), new Vector2(SlotSize, SlotSize));
            slot.AddComponent<UIImage>().PreserveAspect = true;
            slot.AddComponent<TapButton>();
            var icon = slot.AddComponent<TSIconAds>();
            icon.indexOfAd = i;
            icon.frame = frame;
            frame.SetActive(false);
            slots[i] = slot;
            frames[i] = frame;
        }
        server.iconsPlacements = slots;
        // However many icons there are, they stand in the middle of the panel.
        server.slotsFilled = filled =>
        {
            for (int i = 0; i < filled; i++)
                foreach (var go in new[] { slots[i]!, frames[i] })
                    go.GetComponent<UIRect>()!.Position = new Vector2(SlotX(i, filled), 10);
        };

        Button(panel, "CloseAds", "CLOSE", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(220, 64),
            new Vector4(0.85f, 0.25f, 0.2f, 1f), server.CancelMoreGames);
        server.AdsPanel = panel;
        panel.SetActive(false);
        return server;
    }

    /// <summary>The centre of slot <paramref name="i"/> of a row of <paramref name="count"/>, from the panel's middle.</summary>
    static float SlotX(int i, int count) => (i - (count - 1) / 2f) * (SlotSize + SlotGap);

    static GameObject Rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<UIRect>().Set(anchor, pivot ?? new Vector2(0.5f, 0.5f), position, size);
        return go;
    }

    static GameObject Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Vector4 color, Action onClick, Vector2? pivot = null)
    {
        var go = Rect(parent, name, anchor, position, size, pivot);
        go.AddComponent<UIImage>().Color = color;
        go.AddComponent<TapButton>().OnClick.AddListener(onClick);
        var text = new GameObject(name + "Label", go.Transform).AddComponent<UIText>();
        text.Text = label;
        return go;
    }
}
