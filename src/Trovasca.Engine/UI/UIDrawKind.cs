/*
 * Selects how a draw command is painted; images without sprites use Rect.
 */
namespace Trovasca.Engine;

public enum UIDrawKind { Rect, Image, Text }
