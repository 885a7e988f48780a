using System.Numerics;
using Stompede.Engine;
using static Stompede.Content.Course.CourseMetrics;

namespace Stompede.Content.Course;

/// <summary>The one-lane bridge: the road gives way to a drop but for a deck along one edge.</summary>
public sealed partial class RoadPieces
{
    /// <summary>Width of the side bridge's deck, from the road's edge in.</summary>
    public const float SideDeck = 5f;

    private SceneObject SideBridgePiece(string name, int side)
    {
        var root = new SceneObject(name);
        float deckMiddle = side * ((RoadWidth - SideDeck) / 2f);
        var deck = Shapes.Child(root, "Deck", new Vector3(deckMiddle, 0f, 0f));
        Slab(deck, -Half, Half, SideDeck, stripes: false);
        // The deck's outer edge drops like any road's edge.
        float outer = side * RoadWidth / 2f;
        Ledges(root, "LedgeOuter", new Vector3(outer + (side * (LedgeGap + (LedgeWidth / 2f))), 0f, 0f), new Vector3(LedgeWidth, 0f, PieceLength));
        KillBelow(root, "KillzoneOuter", new Vector3(outer + (side * KillReach / 2f), 0f, 0f), new Vector3(KillReach, 0f, PieceLength));
        // Where the rest of the road would be: one ledge over the whole drop, and the kill volume below.
        // A falling runner drifts away from its ledge's anchor, so the anchor stands on the far side:
        // whoever steps off the deck's inner edge, or runs onto the drop, falls away from the deck.
        float inner = deckMiddle - (side * SideDeck / 2f);
        float ledgeNear = inner - (side * LedgeGap);
        float ledgeFar = -side * ((RoadWidth / 2f) + LedgeGap + LedgeWidth);
        var drop = Shapes.Volume(root, "LedgeDrop", new Vector3(-side * ((RoadWidth / 2f) + KillReach), 0f, 0f), Vector3.One);
        var dropBox = drop.GetComponent<Stompede.Engine.Physics.BoxCollider>()!;
        dropBox.Size = new Vector3(MathF.Abs(ledgeNear - ledgeFar), LedgeTop + SlabThickness, PieceLength);
        dropBox.Center = new Vector3(((ledgeNear + ledgeFar) / 2f) - drop.Transform.LocalPosition.X, ((LedgeTop - SlabThickness) / 2f), 0f);
        drop.AddComponent<Stompede.Game.Level.Ledge>();
        float killFar = -side * ((RoadWidth / 2f) + KillReach);
        KillBelow(root, "KillzoneDrop", new Vector3((inner + killFar) / 2f, 0f, 0f), new Vector3(MathF.Abs(inner - killFar), 0f, PieceLength));
        // A low kerb on the drop's side (drawn only: a solid one would stop a runner on its end) and coins down the deck show the way across.
        Shapes.Block(root, "Rail", new Vector3(inner + (side * 0.15f), 0.3f, 0f), new Vector3(0.3f, 0.6f, PieceLength), palette.Rail);
        for (int i = 0; i < 5; i++) CoinTemplate.Build(root, new Vector3(deckMiddle + (side * 0.3f), 0f, -8f + (i * 4f)), palette);
        return root;
    }
}
