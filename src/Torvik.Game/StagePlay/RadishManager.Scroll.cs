/*
 * Moves the course down past the climber and reuses the body pieces that drop out below. Scroll
 * adds each step to the total height, decides from it when a new look or a sparrow is due, then
 * moves pieces, grounds and gorilla. A look changes in two stages: ChangeGreen or ChangeEnd is set
 * first, and the next piece through Teleport is dressed for it and moves the state on to Green or
 * End. Dressing the top piece also sets goalLine, whose arrival near y 0 ends the scrolling
 * through NonScrollable.
 */
using Torvik.Engine;
using Torvik.Game.Util;

namespace Torvik.Game.StagePlay;

public sealed partial class RadishManager
{
    /// <summary>Scrolls the course up by <paramref name="scrollHeight"/> world units (everything moves down on screen).</summary>
    public void Scroll(float scrollHeight)
    {
        if (state == RadishState.NonScrollable || myStageData == null) return;
        totalScrollHeight += scrollHeight;
        // A stage without a positive height counts as complete, which also avoids dividing by
        // zero.
        float p = myStageData.Height > 0 ? totalScrollHeight / myStageData.Height : float.MaxValue;
        if (state == RadishState.Green)
        {
            if (p >= 1f) state = RadishState.ChangeEnd;
        }
        else if (state == RadishState.White)
        {
            // The block count can bring on the green before the height does: with 10 blocks, nine
            // placements are enough even at p = 0.5.
            if (p >= whiteRadishProportion || scrollRadishCount >= myStageData.StageBlockCount - 1) state = RadishState.ChangeGreen;
        }

        // Sends at most one sparrow per call, so a step that passes two spawn heights leaves the
        // second for the next call. With height 100, minimum 4 and three sparrows, the interval is
        // 96 / 4 = 24 and they come at 28, 52 and 76.
        if (totalScrollHeight >= nextSparrowSpawnHeight && spawnedSparrowCount < myStageData.sparrowCount)
        {
            spawnedSparrowCount++;
            nextSparrowSpawnHeight += sparrowInterval;
            InstantiateSparrow(-5f, 0f);
        }

        ScrollObjects(scrollHeight);
    }

    void ScrollObjects(float scrollHeight)
    {
        // Tested before anything moves: the step that would bring the top piece to y 0 or below
        // leaves the body pieces in place, while the grounds and gorilla still take it.
        if (goalLine != null && goalLine.transform.position.Y - scrollHeight <= 0f) state = RadishState.NonScrollable;
        if (state != RadishState.NonScrollable) ScrollRadishSprites(scrollHeight);
        ScrollGrounds(scrollHeight);
        ScrollGorilla(scrollHeight);
    }

    void ScrollRadishSprites(float scrollHeight)
    {
        var pieces = radishSpriteRenderers;
        for (int i = 0; i < pieces.Length; i++) ScrollRadish(pieces[i], scrollHeight);
    }

    void ScrollGrounds(float scrollHeight)
    {
        for (int i = 0; i < groundObjects.Length; i++) groundObjects[i].transform.AddPositionY(-scrollHeight);
        float far = farGroundCoefficient * scrollHeight;
        for (int i = 0; i < farGroundObjects.Length; i++) farGroundObjects[i].transform.AddPositionY(-far);
    }

    void ScrollGorilla(float scrollHeight)
    {
        if (gorilla != null) gorilla.transform.AddPositionY(-scrollHeight);
    }

    void ScrollRadish(SpriteRenderer piece, float scrollHeight)
    {
        piece.transform.AddPositionY(-scrollHeight);
        // With pieces 10 apart the limit is -15. A piece at -15.2 goes up by 30 to 14.8, keeping
        // its overshoot so the spacing does not drift.
        if (piece.transform.position.Y < -1.5f * radishDistance) TeleportRadish(piece);
    }

    /// <summary>Moves a piece that left the screen below up above the others, with the next block on it.</summary>
    void TeleportRadish(SpriteRenderer piece)
    {
        // Must run before Place, or the new blocks would be removed with the old.
        CleanObstacles(piece);
        var stage = myStageData!;
        if (scrollRadishCount < stage.StageBlockCount)
        {
            Place(TakeBlock(scrollRadishCount), piece);
            if (TakeAilmentBlock(scrollRadishCount) is { } ailment) Place(ailment, piece);
            scrollRadishCount++;
            if (scrollRadishCount == 2 && gorilla != null)
            {
                // Start height counted from the unscrolled course: after 12 units of scroll, -4.5
                // becomes -16.5.
                gorilla.transform.SetPositionY(-4.5f - totalScrollHeight);
                if (gorillaIconImage != null) gorillaIconImage.enabled = true;
                BeginGorilla();
            }
        }
        else if (state == RadishState.Green) state = RadishState.ChangeEnd;
        // Comes last because it reads the state and count settled above: a green piece that finds
        // no block left becomes the top in this same call.
        Teleport(piece);
    }

    void Place(GameObject block, SpriteRenderer piece)
    {
        SceneManager.MoveGameObjectToScene(block, gameObject.scene);
        piece.transform.AddChildKeepState(block.transform);
        block.transform.localPosition = System.Numerics.Vector3.Zero;
    }

    /// <summary>Removes the blocks of the piece's previous trip at once, so later searches this frame see only new ones.</summary>
    static void CleanObstacles(SpriteRenderer piece)
    {
        var t = piece.transform;
        // Counts down because each removal shifts the later children.
        for (int i = t.childCount - 1; i >= 0; i--)
            if (t.GetChild(i).gameObject.GetComponent<StageBlock>() != null) DestroyImmediate(t.GetChild(i).gameObject);
        for (int i = t.childCount - 1; i >= 0; i--)
            if (t.GetChild(i).gameObject.GetComponent<PlacedAilmentBlock>() != null) DestroyImmediate(t.GetChild(i).gameObject);
    }

    void Teleport(SpriteRenderer piece)
    {
        piece.gameObject.SetActive(true);
        piece.transform.AddPositionY(3f * radishDistance);
        var child = FirstChildRenderer(piece.transform);
        switch (state)
        {
            case RadishState.ChangeGreen:
                Dress(piece, child, radishBodyBeginGreen, false);
                state = RadishState.Green;
                break;
            case RadishState.Green:
                // Sets no flipY, so the piece keeps its earlier mirroring.
                piece.sprite = radishBodyGreen;
                if (child != null) child.sprite = radishBodyGreen;
                break;
            case RadishState.ChangeEnd:
                Dress(piece, child, radishBodyTop, false);
                state = RadishState.End;
                // From here GoalLinePositionY and RadishTopPosition follow this piece.
                goalLine = piece.gameObject;
                RemoveDecorations(piece.transform);
                break;
            case RadishState.End:
                Dress(piece, child, radishBodyTop, true);
                break;
            default:
                // successive white pieces alternate their mirroring
                bool flip = scrollRadishCount % 2 == 0;
                // The count already includes the block just placed, so the first recycled piece is
                // upright and the second mirrored.
                piece.flipY = flip;
                if (child != null) child.flipY = flip;
                break;
        }
    }

    /// <summary>
    /// Sets flipY along with the sprite, since a recycled piece may still be mirrored from a white
    /// trip.
    /// </summary>
    static void Dress(SpriteRenderer piece, SpriteRenderer? child, Sprite? sprite, bool flipY)
    {
        piece.sprite = sprite;
        piece.flipY = flipY;
        if (child == null) return;
        child.sprite = sprite;
        child.flipY = flipY;
    }

    static SpriteRenderer? FirstChildRenderer(Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.GetComponent<SpriteRenderer>() is { } r) return r;
        return null;
    }

    /// <summary>
    /// Matches direct children by name, case included; the piece's other children stay.
    /// </summary>
    static void RemoveDecorations(Transform piece)
    {
        for (int i = piece.childCount - 1; i >= 0; i--)
        {
            var c = piece.GetChild(i).gameObject;
            if (c.name.Contains("Sprites", StringComparison.Ordinal)) Destroy(c);
        }
    }
}
