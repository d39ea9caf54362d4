/*
 * Tells whether a ranking manager last began an upload or a read.
 */
namespace Tibo.Game;

public enum ERankingOperation { eUploadingScore = 0, eRetrievingEntries = 1 }
