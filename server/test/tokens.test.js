'use strict';
// One token, one profile: the binding of a userId to its token, the replacement of an untouched
// profile, and the numbers no player reaches.
const { test, before, after } = require('node:test');
const assert = require('node:assert/strict');
const { startServer, GameClient, playerInfo, newUserId, newToken } = require('./helpers');

let server;
const clients = [];
const connect = async (options) => {
  const c = await GameClient.connect(server.url, options);
  clients.push(c);
  return c;
};

before(async () => {
  // The limits on messages and on new profiles per address are lifted, so that the floods below
  // are turned away by the token's own binding and nothing else. The limit per address gets its
  // own server in the last test.
  server = await startServer({ env: { MESSAGES_PER_SECOND: '10000', MESSAGE_BURST: '10000', NEW_PROFILES_PER_ADDRESS: '10000' } });
});

after(async () => {
  for (const c of clients) c.close();
  await server.stop();
});

/**
 * Returns the whole board answer, not just the row: myItem is the entry of the given userId, or
 * null if none is stored, and itemInfos is the page of up to 50. The default action 3 is the coin
 * board.
 */
const ownRow = async (c, userId, action = 3) =>
  (await c.request('CS_GET_LEADER_BOARD', { pageSize: 50, userId, action }, 'SC_GET_LEADER_BOARD'));

test('a token that has made progress keeps its one userId: a flood of other userIds stores nothing', async () => {
  const c = await connect();
  const first = newUserId();
  c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(first, 'First', { coin: 500 }) });
  const others = [];
  for (let i = 0; i < 40; i++) {
    const id = newUserId();
    others.push(id);
    // The coins stay below the accepted maximum of 10 billion, so the amount is no ground for
    // refusal. If one of these were stored it would stand far above the 500 of the real profile.
    c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(id, `Fake ${i}`, { coin: 9_000_000_000 - i }) });
  }
  // Sent over the connection that carried the flood, so the query follows the forty updates and
  // sees their outcome.
  const board = await ownRow(c, others[0]);
  assert.equal(board.myItem, null, 'no other userId was stored');
  const ids = board.itemInfos.map((r) => r.playerInfo.userId);
  assert.ok(ids.includes(first));
  assert.ok(!ids.some((id) => others.includes(id)), 'the coin board holds none of the fakes');
  assert.equal((await ownRow(c, first)).myItem.playerInfo.coin, 500);
  await server.waitForLog(new RegExp(`refused: this access token already owns userId ${first}`));

  // The owner's own updates go on as before.
  c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(first, 'First', { coin: 600 }) });
  assert.equal((await ownRow(c, first)).myItem.playerInfo.coin, 600);
});

test('a game restarted before its first change comes back with a new userId: the untouched profile is replaced', async () => {
  const c = await connect();
  const before = newUserId();
  // The 200 coins with nothing else changed are what the server takes for an untouched profile,
  // which is why the next userId may replace it.
  c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(before, 'Guest 1234567', { coin: 200 }) });
  await c.ping();
  const after = newUserId();
  c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(after, 'Guest 7654321', { coin: 200 }) });
  assert.equal((await ownRow(c, before)).myItem, null, 'the untouched profile is gone');
  assert.equal((await ownRow(c, after)).myItem.playerInfo.name, 'Guest 7654321');

  // Once it has progress, the token is bound to it.
  c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(after, 'Guest 7654321', { coin: 200, classicScore: 40 }) });
  const third = newUserId();
  c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(third, 'Guest 1111111', { coin: 200 }) });
  assert.equal((await ownRow(c, third)).myItem, null);
  // Asks for action 0, the board of classicScore, to show that the bound profile kept its progress
  // after the third id was refused.
  assert.equal((await ownRow(c, after, 0)).myItem.playerInfo.classicScore, 40);
});

test('profile numbers beyond what the game can reach are refused; the bounds themselves are accepted', async () => {
  const c = await connect();
  const id = newUserId();
  c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(id, 'Honest', { coin: 7 }) });
  // Each value is one above its bound, so value - 1 in the expected log text is the highest number
  // accepted.
  const cases = [
    ['coin', 10_000_000_001],
    ['classicScore', 1_000_001],
    ['newModeMaxLevel', 2001],
    ['flapScore', 1_000_001],
    ['p2pWin', 1_000_001],
    ['p2pLoss', 1_000_001],
  ];
  for (const [field, value] of cases) {
    c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(id, 'Honest', { coin: 7, [field]: value }) });
    await c.ping();
    await server.waitForText(`playerInfo.${field} is beyond what the game can reach (${value - 1})`);
  }
  assert.equal((await ownRow(c, id)).myItem.playerInfo.coin, 7, 'nothing refused was stored');
  // The same six fields exactly at their bounds, all in one update, which must be stored
  // unchanged.
  const atBounds = { coin: 10_000_000_000, classicScore: 1_000_000, newModeMaxLevel: 2000, flapScore: 1_000_000, p2pWin: 1_000_000, p2pLoss: 1_000_000 };
  c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(id, 'Honest', atBounds) });
  assert.deepEqual((await ownRow(c, id)).myItem.playerInfo, playerInfo(id, 'Honest', atBounds));

  // 2 ** 40 is about 1.1 trillion, above the 10 billion allowed but still an exact JSON number, so
  // it is the game's own bound that refuses it. The profile sent with a versus request is thus
  // checked like a stored one.
  const play = await c.request('CS_LOAD_PLAY_DATA', { bet: 100, myInfo: playerInfo(id, 'Honest', { coin: 2 ** 40 }) }, 'SC_LOAD_PLAY_DATA');
  assert.equal(play.status, 1, 'a versus request with unreachable numbers is refused too');
});

test('new profiles per address are limited; updates of stored ones go on', async () => {
  const limited = await startServer({ env: { NEW_PROFILES_PER_ADDRESS: '3', NEW_PROFILES_WINDOW_SECONDS: '3600' } });
  const c = await GameClient.connect(limited.url);
  try {
    // One fresh token each, as many installations behind one address would be.
    const ids = [0, 1, 2, 3].map(() => newUserId());
    const tokens = ids.map(() => newToken());
    // The token option replaces the connection's own token for this message. With a single token
    // the second id would meet the one-profile rule, and the limit per address would never come
    // into play.
    ids.forEach((id, i) => c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(id, `New ${i}`, { coin: 5 }) }, { token: tokens[i] }));
    const stored = [];
    for (const id of ids) stored.push((await ownRow(c, id)).myItem !== null);
    // The first three use up the allowance of 3 within the hour, and the fourth is refused
    // although its token is new.
    assert.deepEqual(stored, [true, true, true, false]);
    await limited.waitForLog(/CS_UPDATE_PLAYER_INFO refused: new profiles made too fast from this address/);
    // The allowance is spent by now, but this id is already stored, so the update doesn't count as
    // a new profile and goes through.
    c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(ids[0], 'New 0', { coin: 6 }) }, { token: tokens[0] });
    assert.equal((await ownRow(c, ids[0])).myItem.playerInfo.coin, 6);
  } finally {
    c.close();
    await limited.stop();
  }
});
