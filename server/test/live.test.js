'use strict';
// Live versus against the real server: pairing at a stake, the same deals for both, steps
// checked and relayed, and every way a match ends (cleared, left, gone, both gone, server lost).
const { test, after } = require('node:test');
const assert = require('node:assert/strict');
const { startServer, GameClient, tempDir, sleep } = require('./helpers');
const { clearingSteps, livePlayer, pair, sendSteps } = require('./liveHelpers');

/**
 * The return time of 2 seconds sets the waits below: 1000 ms is inside it, 2600 ms beyond it. The
 * message limits are high because sendSteps sends a whole board's taps without a pause.
 */
const ENV = { LIVE_RETURN_SECONDS: '2', MESSAGES_PER_SECOND: '10000', MESSAGE_BURST: '10000' };
const clients = [];
const servers = [];
// Servers stay registered after a test ends, so a failed assertion leaves no process running.
after(async () => {
  for (const c of clients) c.close();
  for (const s of servers) await s.stop();
});

/**
 * The options are spread after ENV, so an env given here replaces ENV as a whole and does not
 * merge with it.
 */
async function server(options = {}) {
  const s = await startServer({ env: ENV, ...options });
  servers.push(s);
  return s;
}

/**
 * Players connect one after another, and livePlayer pings after sending the profile, so each
 * profile is handled before a search refers to it.
 */
async function players(s, n = 2) {
  const list = [];
  for (let i = 0; i < n; i++) list.push(await livePlayer(s.url, `Live${i + 1}`));
  clients.push(...list);
  return list;
}

test('two players at one stake race on the same deals; the first to clear wins, the other loses, the play is kept', async () => {
  const s = await server();
  // The third player takes no part in the match; it only asks for a recorded opponent at the end.
  const [a, b, c] = await players(s, 3);
  const { found, start, matchId, deals } = await pair(a, b, 100);
  assert.equal(found[0].status, 0);
  assert.equal(found[0].opponentInfo.userId, b.info.userId);
  assert.equal(found[1].opponentInfo.userId, a.info.userId);
  assert.equal(found[0].rounds, 1);
  assert.deepEqual(start[0].deals, start[1].deals);
  assert.equal(deals.length, 1);
  assert.equal(deals[0].length, 7);
  assert.equal(start[0].startInMs, 6000);

  // A wrong tap is refused and not relayed: a reshuffle while moves are left.
  a.send('CS_LIVE_STEP', { matchId, round: 1, step: { cell: null, cellTypes: deals[0], time: 10, type: 1 } });
  const refused = await a.next('SC_LIVE_STEP');
  assert.equal(refused.status, 1);
  assert.match(refused.msg, /reshuffles while a move is left/);
  await b.expectNone('SC_LIVE_OPPONENT_STEP', 200);

  const steps = clearingSteps(deals[0]);
  // The steps go out at once, without waiting for startInMs; the pace of play is carried in each
  // step's time field.
  sendSteps(a, matchId, 1, steps);
  const [endA, endB] = await Promise.all([a.next('SC_LIVE_END'), b.next('SC_LIVE_END')]);
  assert.deepEqual([endA.result, endB.result], ['win', 'loss']);
  assert.equal(endA.reason, 'cleared');
  // Every legal step reached the other player, in order, before the end.
  const relayed = b.inbox.filter((e) => e.name === 'SC_LIVE_OPPONENT_STEP').map((e) => e.body.step);
  assert.deepEqual(relayed, steps);

  // Steps after the end are answered with the end and relayed to nobody; the round's play serves
  // as a recorded opponent.
  b.send('CS_LIVE_STEP', { matchId, round: 1, step: steps[0] });
  assert.equal((await b.next('SC_LIVE_END')).result, 'loss');
  await a.expectNone('SC_LIVE_OPPONENT_STEP', 200);
  const served = await c.request('CS_LOAD_PLAY_DATA', { bet: 100, myInfo: c.info }, 'SC_LOAD_PLAY_DATA');
  assert.ok(served.playDatas.some((p) => JSON.stringify(p.cellTypes) === JSON.stringify(deals[0])), 'the live play was kept');
});

test('nobody at the stake: the search ends with a failed answer; another stake does not pair', async () => {
  const s = await server();
  const [a, b] = await players(s);
  // Each search waits one second on the server, well within the default wait of next(). Status 2
  // means that nobody was found, while the refused search below gets status 1.
  a.send('CS_LIVE_SEARCH', { bet: 100, myInfo: a.info, waitSeconds: 1 });
  b.send('CS_LIVE_SEARCH', { bet: 1000, myInfo: b.info, waitSeconds: 1 });
  const [fa, fb] = await Promise.all([a.next('SC_LIVE_FOUND'), b.next('SC_LIVE_FOUND')]);
  assert.deepEqual([fa.status, fb.status], [2, 2]);
  await a.expectNone('SC_LIVE_START', 100);
  // A longer wait than the server allows is refused at once.
  const tooLong = await a.request('CS_LIVE_SEARCH', { bet: 100, myInfo: a.info, waitSeconds: 3600 }, 'SC_LIVE_FOUND');
  assert.equal(tooLong.status, 1);
});

test('a player who leaves loses and the other wins', async () => {
  const s = await server();
  const [a, b] = await players(s);
  const { matchId } = await pair(a, b);
  a.send('CS_LIVE_LEAVE', { matchId });
  const end = await b.next('SC_LIVE_END');
  assert.deepEqual([end.result, end.reason], ['win', 'left']);
  // The player who left is still connected and gets an end of its own.
  assert.equal((await a.next('SC_LIVE_END')).result, 'loss');
});

test('a dropped connection back within the return time plays on, its steps sent in order after', async () => {
  const s = await server();
  const [a, b] = await players(s);
  const { matchId, deals } = await pair(a, b, 100);
  const steps = clearingSteps(deals[0]);
  sendSteps(a, matchId, 1, steps.slice(0, 6));
  // The ping returns once the six steps are handled; closing without it could lose some of them,
  // and the rest would then not fit the board.
  await a.ping();
  a.close();
  const away = await b.next('SC_LIVE_OPPONENT_STATE');
  assert.deepEqual([away.connected, away.secondsLeft], [false, 2]);
  await sleep(1000);
  // The same token makes this new connection the same player. The old client would not come back
  // by itself, as reconnection is off.
  const back = await GameClient.connect(s.url, { token: a.token });
  clients.push(back);
  // slice(6) goes on exactly where slice(0, 6) stopped, so the win shows that the board kept the
  // steps made before the drop.
  sendSteps(back, matchId, 1, steps.slice(6));
  back.send('CS_LIVE_BACK', { matchId });
  assert.equal((await b.next('SC_LIVE_OPPONENT_STATE')).connected, true);
  const [endA, endB] = await Promise.all([back.next('SC_LIVE_END'), b.next('SC_LIVE_END')]);
  assert.deepEqual([endA.result, endB.result], ['win', 'loss']);
});

test('a dropped connection not back in time loses; the one that comes back later is told so', async () => {
  const s = await server();
  const [a, b] = await players(s);
  const { matchId } = await pair(a, b);
  a.close();
  // The limit of 4000 ms leaves room for the 2 seconds of return time, which must run out before
  // the match ends.
  const end = await b.next('SC_LIVE_END', 4000);
  assert.deepEqual([end.result, end.reason], ['win', 'gone']);
  const back = await GameClient.connect(s.url, { token: a.token });
  clients.push(back);
  assert.equal((await back.request('CS_LIVE_BACK', { matchId }, 'SC_LIVE_END')).result, 'loss');
});

test('both players gone: no result for either', async () => {
  const s = await server();
  const [a, b] = await players(s);
  const { matchId } = await pair(a, b);
  a.close();
  b.close();
  // Both absences must run out before either player returns, so the sleep is 600 ms longer than
  // the return time.
  await sleep(2600);
  for (const token of [a.token, b.token]) {
    const back = await GameClient.connect(s.url, { token });
    clients.push(back);
    const end = await back.request('CS_LIVE_BACK', { matchId }, 'SC_LIVE_END');
    assert.deepEqual([end.result, end.reason], ['none', 'both gone']);
  }
});

test('a server killed mid-match: after its restart the match ends with no result', async () => {
  const dataDir = tempDir();
  // Started directly and not through server(), since the test kills this process itself. The two
  // players are likewise not in clients, so they are closed by hand below.
  const first = await startServer({ dataDir, env: ENV });
  const a = await livePlayer(first.url, 'Killed1');
  const b = await livePlayer(first.url, 'Killed2');
  const { matchId } = await pair(a, b);
  // SIGKILL gives the server no chance to end the match on its way out, and kill() resolves only
  // after the process has exited.
  await first.kill();
  a.close();
  b.close();
  // The same data folder gives the new process the store of the first one. Its port is chosen
  // afresh, so the player connects through again.url.
  const again = await server({ dataDir });
  const back = await GameClient.connect(again.url, { token: a.token });
  clients.push(back);
  const end = await back.request('CS_LIVE_BACK', { matchId }, 'SC_LIVE_END');
  assert.equal(end.result, 'none');
});
