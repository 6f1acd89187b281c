/*
 * Tags which PreferenceValue field is live; getters return their default on mismatch.
 */
namespace Getaway.Engine;

internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
