/*
 * Turns the callbacks of five controller interfaces into one ordered list of short strings, such
 * as "move 60,80", which tests compare as a whole. Position, stick and direction moves share one
 * path and one label, so the same checks fit different controllers.
 */
using System.Globalization;
using Getaway.Template.Inputs;

namespace Getaway.Template.Tests.Inputs;

/// <summary>A receiver of every controller kind that writes each call down, vectors rounded to 3 places.</summary>
internal sealed class CallLog : Behaviour, ITapController, IPositionController, IJoyStickController, ISwipeController, IDirectionController
{
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Holds the position, stick and direction moves unrounded, for checks finer than three places;
    /// swipe moves are single numbers and appear only in Calls.
    /// </summary>
    public List<Vector2> Moves { get; } = new();

    public void OnTap(Vector2 _Pos) => Add("tap", _Pos);

    public void OnStartPos(Vector2 _StartPos) => Add("start", _StartPos);

    public void OnMovePos(Vector2 _Offset) => Move(_Offset);

    public void OnEndPos(Vector2 _EndPos) => Add("end", _EndPos);

    public void OnStartStick(Vector2 _StickCenter) => Add("start", _StickCenter);

    public void OnMoveStick(Vector2 _CenterOffset) => Move(_CenterOffset);

    public void OnEndStick(Vector2 _LastPos) => Add("end", _LastPos);

    public void OnStartSwipe(float _StartPos) => Calls.Add("start " + F(_StartPos));

    public void OnMoveSwipe(float _Offset) => Calls.Add("move " + F(_Offset));

    public void OnEndSwipe(float _EndPos) => Calls.Add("end " + F(_EndPos));

    public void OnStartDirection() => Calls.Add("start");

    public void OnMoveDirection(Vector2 _Offset) => Move(_Offset);

    public void OnEndDirection() => Calls.Add("end");

    /// <summary>
    /// The invariant culture keeps the decimal point a point on any machine, as the comma separates
    /// x from y.
    /// </summary>
    private static string F(float v) => Math.Round(v, 3).ToString(CultureInfo.InvariantCulture);

    private void Move(Vector2 v)
    {
        Moves.Add(v);
        Add("move", v);
    }

    private void Add(string what, Vector2 v) => Calls.Add($"{what} {F(v.X)},{F(v.Y)}");
}
