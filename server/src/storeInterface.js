'use strict';
// What the server asks of a store. Every store (SQLite in store.js, PostgreSQL in pgStore.js,
// and the Redis-backed shared state in front of PostgreSQL) has these methods, each returning a
// promise. A write has been committed when its promise resolves: the server answers nothing on
// that connection before then. `owner` is always the hash of an access token (tokenHash).
//
//   saveProfile(owner, info, { freshCoin, allowNew })
//                                   { result: 'created' | 'updated' | 'replaced' } or
//                                   { result: 'refused', status, reason } (nothing written): the
//                                   store asks planProfileWrite (profileRules.js) inside its write
//                                   transaction, with the row of the userId and the token's own row
//   getProfileRow(userId)           the stored row (columns as in the SQLite schema, owner included) or undefined
//   getPlayerInfo(userId)           PlayerInfo or null
//   ownerOf(userId)                 owner hash or null
//   latestProfileOf(owner)          PlayerInfo most recently saved by that owner, or null
//   top(action, limit)              [{ rank, playerInfo }] of one leaderboard, best first
//   rankOf(action, userId)          { rank, playerInfo } or null when no such profile
//   addChat(chatInfo)               keeps one line of the room
//   recentChat()                    the newest lines (CHAT_HISTORY of them), oldest first
//   joinChat(owner), leaveChat(owner), isChatMember(owner)
//   addPlay(owner, play)            true when stored (the first copy of a board per owner is kept)
//   pickOpponent(excludeOwner, excludeUserId, rounds)   { opponentInfo, playDatas } or null: an
//                                   owner with plays chosen uniformly (not by number of plays);
//                                   shipped owners (opponentPool.js) only while fewer than
//                                   SHIPPED_OPPONENTS_UNTIL other owners have plays
//   checkStoredPlays(check)         marks every play not yet checked with check(data) ({ refusal }
//                                   when it fails): a refused play stays, no longer served;
//                                   { checked, refused }
//   saveDaily(owner, { day, userId, timeMs, hints, seq, play })   { improved, bestMs }: the
//                                   player's result of the day, kept only when it beats the best
//   dailyTop(day, limit)            [{ rank, playerInfo, timeMs, hints }] fastest first
//   dailyRankOf(day, userId)        that row of the player, or null
//   dailyPlay(day, userId)          the row with its checked record (playData), or null
//   counts()                        { profiles, plays, chat }
//   health()                        rejects when the store cannot be read
//   describe()                      where the data lives, for the log (no password)
//   close()
const STORE_METHODS = [
  'saveProfile', 'getProfileRow', 'getPlayerInfo', 'ownerOf', 'latestProfileOf', 'top', 'rankOf',
  'addChat', 'recentChat', 'joinChat', 'leaveChat', 'isChatMember', 'addPlay', 'pickOpponent', 'checkStoredPlays',
  'saveDaily', 'dailyTop', 'dailyRankOf', 'dailyPlay', 'counts', 'health', 'describe', 'close',
];

// Fails at start, not at the first message, when a store lacks part of the interface.
function checkStore(store) {
  const missing = STORE_METHODS.filter((m) => typeof store[m] !== 'function');
  if (missing.length > 0) throw new Error(`store ${store.constructor.name} lacks ${missing.join(', ')}`);
  return store;
}

module.exports = { STORE_METHODS, checkStore };
