'use strict';
// Recorded plays and the opponent answer.
const { test, before, after } = require('node:test');
const assert = require('node:assert/strict');
const { startServer, GameClient, playerInfo, newUserId, validPlay } = require('./helpers');

/**
 * One server serves every test here, and stored plays are never cleared, so each test also meets
 * the opponents that earlier ones left behind. The chance figures below depend on that order.
 */
let server;
const clients = [];
/**
 * Keeps every client in the list so that after() can close them all before it stops the server.
 */
const connect = async () => {
  const c = await GameClient.connect(server.url);
  clients.push(c);
  return c;
};

before(async () => {
  // MAX_STEPS of 50 is what makes the 51-step play below invalid. The raised message limits leave
  // room for loops of up to 60 requests in a row.
  server = await startServer({ env: { MESSAGES_PER_SECOND: '10000', MESSAGE_BURST: '10000', MAX_STEPS: '50', NEW_PROFILES_PER_ADDRESS: '10000' } });
});
after(async () => {
  for (const c of clients) c.close();
  await server.stop();
});

const ask = (c, bet, info) => c.request('CS_LOAD_PLAY_DATA', { bet, myInfo: info }, 'SC_LOAD_PLAY_DATA');

async function player(name) {
  const c = await connect();
  const info = playerInfo(newUserId(), name, { coin: 5000 });
  c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: info });
  // The profile update has no answer to wait for. A ping answered on the same connection shows
  // that the messages sent before it were handled, so callers can count on a stored profile.
  await c.ping();
  return { c, info };
}

/**
 * Set by the first test and used by the second, so the second cannot run alone.
 */
let alice;
let bob;

test('while no recorded play exists the answer is a failure with a message', async () => {
  alice = await player('Alice');
  const body = await ask(alice.c, 100, alice.info);
  assert.notEqual(body.status, 0);
  assert.ok(body.msg.length > 0);
  assert.deepEqual(body.playDatas, []);
  assert.equal('requestId' in body, false, 'a search without a number gets none back');
  assert.equal(body.msgKey, 'no_opponent', 'the text comes with its key, for the game to say in its own words');
});

test('the number of a search comes back with its answer, also with a failure and a refused body', async () => {
  const failed = await alice.c.request('CS_LOAD_PLAY_DATA', { bet: 100, myInfo: alice.info, requestId: 7 }, 'SC_LOAD_PLAY_DATA');
  assert.equal(failed.requestId, 7);
  const refused = await alice.c.request('CS_LOAD_PLAY_DATA', { bet: -1, myInfo: alice.info, requestId: 8 }, 'SC_LOAD_PLAY_DATA');
  assert.equal(refused.status, 1);
  assert.equal(refused.requestId, 8);
  assert.equal(refused.msgKey, 'refused_body');
  const odd = await alice.c.request('CS_LOAD_PLAY_DATA', { bet: 100, myInfo: alice.info, requestId: 'x' }, 'SC_LOAD_PLAY_DATA');
  assert.equal(odd.status, 1);
  assert.equal('requestId' in odd, false);
});

test("the opponent is another player with that player's plays, as many as the bet's rounds", async () => {
  const plays = [validPlay(0), validPlay(1)];
  for (const playData of plays) alice.c.send('CS_SAVE_PLAY_DATA', { playData });
  // The empty start-up record is accepted and not kept.
  alice.c.send('CS_SAVE_PLAY_DATA', { playData: { mode: 0, level: 0, cellTypes: null, listSteps: [{ cell: { ri: 1, ci: 1 }, cellTypes: null, time: 5, type: 0 }] } });
  await alice.c.ping();

  // Alice's own plays are never served to her.
  const own = await ask(alice.c, 100, alice.info);
  assert.notEqual(own.status, 0);

  bob = await player('Bob');
  const rounds = { 50: 1, 100: 1, 999: 1, 1000: 2, 10000: 3, 100000: 4, 5000000: 4 };
  for (const [bet, n] of Object.entries(rounds)) {
    const body = await ask(bob.c, Number(bet), bob.info);
    assert.equal(body.status, 0, `bet ${bet}`);
    assert.deepEqual(body.opponentInfo, alice.info);
    assert.equal(body.playDatas.length, n, `bet ${bet} gives ${n} rounds`);
    for (const p of body.playDatas) {
      assert.deepEqual(Object.keys(p).sort(), ['cellTypes', 'level', 'listSteps', 'mode']);
      assert.ok(plays.some((q) => JSON.stringify(q) === JSON.stringify(p)), 'a play as uploaded');
    }
  }
  const three = await ask(bob.c, 10000, bob.info);
  assert.equal(new Set(three.playDatas.map((p) => JSON.stringify(p))).size, 2, 'both plays are used before one repeats');

  // With Bob's plays stored too, Alice gets Bob and Bob still gets Alice.
  bob.c.send('CS_SAVE_PLAY_DATA', { playData: validPlay(0) });
  await bob.c.ping();
  for (let i = 0; i < 10; i++) {
    assert.equal((await ask(alice.c, 100, alice.info)).opponentInfo.userId, bob.info.userId);
    assert.equal((await ask(bob.c, 100, bob.info)).opponentInfo.userId, alice.info.userId);
  }
});

test('a growing record of the same board keeps its first upload', async () => {
  const carol = await player('Carol');
  const first = validPlay(3);
  const longer = { ...first, listSteps: [...first.listSteps, { cell: { ri: 2, ci: 4 }, cellTypes: null, time: 9, type: 0 }] };
  carol.c.send('CS_SAVE_PLAY_DATA', { playData: first });
  carol.c.send('CS_SAVE_PLAY_DATA', { playData: longer });
  await carol.c.ping();
  const dave = await player('Dave');
  for (let i = 0; i < 40; i++) {
    const body = await ask(dave.c, 100, dave.info);
    if (body.opponentInfo.userId !== carol.info.userId) continue;
    assert.equal(body.playDatas[0].listSteps.length, first.listSteps.length);
    return;
  }
  assert.fail('Carol was never chosen');
});

test('invalid plays are refused and never served; a play from a token without a profile is refused', async () => {
  const mallory = await player('Mallory');
  const base = validPlay(0);
  const shuffle = (cellTypes) => ({ cell: null, cellTypes, time: 10, type: 1 });
  const cases = {
    'odd count of a kind': { ...base, cellTypes: base.cellTypes.map((r, i) => (i === 1 ? [0, 5, ...r.slice(2)] : r)) },
    'kind above 30': { ...base, cellTypes: base.cellTypes.map((r, i) => (i === 1 || i === 2 ? [0, 31, ...r.slice(2)] : r)) },
    'negative kind': { ...base, cellTypes: [[0, -1, -1, 0]] },
    'more than 9 rows': { ...base, cellTypes: Array.from({ length: 10 }, () => [0, 0]) },
    'more than 16 columns': { ...base, cellTypes: [new Array(17).fill(0)] },
    'not rectangular': { ...base, cellTypes: [[0, 0, 0], [0, 0]] },
    'kind not an integer': { ...base, cellTypes: [[0, 1.5, 1.5, 0]] },
    'tap outside the board': { ...base, listSteps: [{ cell: { ri: 7, ci: 0 }, cellTypes: null, time: 1, type: 0 }] },
    'negative delay': { ...base, listSteps: [{ cell: { ri: 1, ci: 1 }, cellTypes: null, time: -1, type: 0 }] },
    'unknown step type': { ...base, listSteps: [{ cell: { ri: 1, ci: 1 }, cellTypes: null, time: 1, type: 2 }] },
    'reshuffle of another size': { ...base, listSteps: [shuffle([[0, 0], [0, 0]])] },
    'reshuffle with an odd count': { ...base, listSteps: [shuffle(base.cellTypes.map((r, i) => (i === 1 ? [0, 5, ...r.slice(2)] : r)))] },
    'too many steps': { ...base, listSteps: Array.from({ length: 51 }, () => base.listSteps[0]) },
    'steps not a list': { ...base, listSteps: 'tap' },
    'mode not an integer': { ...base, mode: 'one' },
  };
  for (const playData of Object.values(cases)) mallory.c.send('CS_SAVE_PLAY_DATA', { playData });
  await mallory.c.ping();
  for (const needle of ['odd number of tiles', 'tile kind from 0 to 30', 'more than 9 rows', 'rows must hold 1 to 16', 'not rectangular',
    'cell is outside the board', 'time must not be negative', 'type must be 0', "does not have the board's size", 'more than 50 steps']) {
    await server.waitForText(needle);
  }
  const noProfile = await connect();
  noProfile.send('CS_SAVE_PLAY_DATA', { playData: validPlay(0) });
  await noProfile.ping();
  await server.waitForLog(/CS_SAVE_PLAY_DATA refused: no stored profile for this access token/);

  // A valid reshuffle step is fine, and Mallory's refused plays are never served.
  const good = { ...base, listSteps: [...base.listSteps, shuffle(base.cellTypes)] };
  const erin = await player('Erin');
  erin.c.send('CS_SAVE_PLAY_DATA', { playData: good });
  await erin.c.ping();
  const seen = new Set();
  for (let i = 0; i < 60; i++) seen.add((await ask(noProfile, 100, playerInfo(newUserId(), 'Guest 1234567'))).opponentInfo.userId);
  assert.ok(!seen.has(mallory.info.userId), 'Mallory is never an opponent');
  assert.ok(seen.has(erin.info.userId), 'Erin is served');
});

test('log lines about plays and opponents carry the server tag and nothing dangling', async () => {
  const a = await player('Frank');
  a.c.send('CS_SAVE_PLAY_DATA', { playData: validPlay(4) });
  await a.c.ping();
  const b = await player('Grace');
  assert.equal((await ask(b.c, 100, b.info)).status, 0);
  await server.waitForLog(/DEBUG GameServer: \S+ player [0-9a-f]{8}: play of 40 steps stored \(joins 800 ms apart at the least\)\n/);
  await server.waitForLog(/INFO GameServer: \S+ player [0-9a-f]{8}: opponent \w+, 1 round\(s\) for a bet of 100\n/);
  assert.doesNotMatch(server.output(), /: undefined$/m);
});
