/*
 * Tells apart four kinds of decoration: tree, bush, lamp and cone.
 */
namespace Kickstand.Content.Models;

public enum DecorationKind
{
    Tree,
    Bush,
    Lamp,
    Cone,
}
