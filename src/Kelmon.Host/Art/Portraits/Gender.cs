/*
 * Picks which set of portrait shapes, clothes and hair is drawn.
 */
namespace Kelmon.Host.Art;

public enum Gender
{
    Male,
    Female,
}
