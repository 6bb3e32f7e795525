using Groundwork.Game.Level;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Objectives;

/// <summary>
/// The load volume of a loading phase: every "Piece" dropped in counts once and fills the loading
/// bar; at <see cref="Limit"/> the loaded dumper is handed over 1.1 s later, under the fade.
/// </summary>
public sealed class PieceCounter : Behaviour, ITriggerHandler
{
    public const int Limit = 40;

    /// <summary>Clipped sprite of the loading bar; its parent is the bar's root.</summary>
    public GameObject? filling;

    public int pieceCount;
    public float t;

    protected override void Start()
    {
        pieceCount = 0;
        SetFill(0f);
    }

    public void OnTriggerEnter(Collider other)
    {
        var o = other.GameObject;
        if (!o.CompareTag("Piece") || pieceCount >= Limit) return;
        o.Tag = "Untagged";
        pieceCount += 1;
        t = pieceCount / (float)Limit;
        SetFill(t);
        if (pieceCount < Limit) return;
        play.playScript?.start_fading();
        Invoke(nameof(ChangeControlles), 1.1f);
    }

    public void ChangeControlles()
    {
        filling?.Transform.Parent?.GameObject.SetActive(false);
        SetFill(0f);
        play.playScript?.ChangeControllesToDumper();
        pieceCount = 0;
    }

    void SetFill(float width)
    {
        var clip = filling?.GetComponent<ClippedSprite>();
        if (clip != null) clip.ClipRect = new Rect(0f, 0f, width, 1f);
    }
}
