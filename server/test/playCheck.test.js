'use strict';
// Every uploaded play is replayed on the board's rules before it is kept, through a real server:
// on SQLite here, on PostgreSQL (and with Redis) when the several-nodes test script runs the suite.
// Hostile plays are refused with their reason and never served; the shipped plays and plays the
// real game recorded (--autoplay 0.25 and 0.6) are kept; plays stored before the check are checked
// at start, and the ones that fail stay in the table but are served no more.
const { test, before, after } = require('node:test');
const assert = require('node:assert/strict');
const { startServer, storeEnv, GameClient, playerInfo, newUserId, validPlay, tempDir, onPostgres, onRedis } = require('./helpers');
const { Store } = require('../src/store');
const { PgStore } = require('../src/pgStore');

const SHIPPED = require('../seed/opponents.json');
const AUTOPLAY = require('./fixtures/autoplay-plays.json');
const FAST = { MESSAGES_PER_SECOND: '10000', MESSAGE_BURST: '10000', NEW_PROFILES_PER_ADDRESS: '10000', PLAY_UPLOADS: '1000' };

let server;
const clients = [];
before(async () => {
  server = await startServer({ env: FAST });
});
after(async () => {
  for (const c of clients) c.close();
  await server.stop();
});

async function player(srv, name) {
  const c = await GameClient.connect(srv.url);
  clients.push(c);
  const info = playerInfo(newUserId(), name, { coin: 5000 });
  c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: info });
  await c.ping();
  return { c, info };
}

const ask = (p) => p.c.request('CS_LOAD_PLAY_DATA', { bet: 100, myInfo: p.info }, 'SC_LOAD_PLAY_DATA');
const copy = (play) => JSON.parse(JSON.stringify(play));
const withTimes = (play, ms) => ({ ...play, listSteps: play.listSteps.map((s) => ({ ...s, time: ms })) });
const tap = (ri, ci, time = 400) => ({ cell: { ri, ci }, cellTypes: null, time, type: 0 });

// The real deal with its top-left tile and the bottom-right one made a pair: only a path with
// three turns (round two corners of the ring) would join them.
function threeTurns() {
  const play = copy(validPlay(0));
  const rows = play.cellTypes;
  [rows[5][2], rows[1][8]] = [rows[1][8], rows[5][2]];
  return { ...play, listSteps: [tap(5, 1), tap(1, 8)] };
}

// A real play with a reshuffle, its reshuffle given two more tiles on cells that were empty.
function reshuffleAddingTiles() {
  const play = copy(AUTOPLAY.plays.find((p) => p.play.listSteps.some((s) => s.type === 1)).play);
  const step = play.listSteps.find((s) => s.type === 1);
  const empty = [];
  step.cellTypes.forEach((row, ri) => row.forEach((k, ci) => {
    if (k === 0 && ri > 0 && ci > 0 && ri < row.length && ri < step.cellTypes.length - 1 && ci < row.length - 1) empty.push([ri, ci]);
  }));
  for (const [ri, ci] of empty.slice(0, 2)) step.cellTypes[ri][ci] = 7;
  return { play, cell: empty[0] };
}

const good = validPlay(0);
const added = reshuffleAddingTiles();
// Each is uploaded by a player of its own; the log line names the step, the cell and why.
const REFUSED = {
  'every step at 0 ms': [withTimes(good, 0), 'step 3 (tap on row 4, column 1): joins a pair 0 ms after the previous join, faster than the 300 ms a person needs'],
  'a tap every 50 ms': [{ ...good, listSteps: good.listSteps.map((s, i) => ({ ...s, time: i < 2 ? 500 : 50 })) },
    'step 3 (tap on row 4, column 1): joins a pair 100 ms after the previous join, faster than the 300 ms'],
  'a join every 50 ms': [{ ...good, listSteps: good.listSteps.map((s, i) => ({ ...s, time: i < 2 ? 500 : 25 })) },
    'step 3 (tap on row 4, column 1): joins a pair 50 ms after the previous join, faster than the 300 ms'],
  'one tap': [{ ...good, listSteps: [tap(1, 1)] }, 'the play stops with 40 tiles on the board'],
  'taps on pairs that do not match': [{ ...good, listSteps: [tap(1, 1), tap(1, 2), tap(3, 1), tap(3, 2)] },
    'the play stops with 40 tiles on the board; the first pair that did not go: step 1, kind 3 after kind 1'],
  'a pair only three turns join': [threeTurns(), 'the first pair that did not go: step 1, no path of at most three segments joins it to row 5, column 1'],
  'a reshuffle that adds tiles': [added.play, `(reshuffle): puts a tile of kind 7 on the empty cell at row ${added.cell[0]}, column ${added.cell[1]}`],
  'a reshuffle while a move is left': [{ ...good, listSteps: [{ cell: null, cellTypes: good.cellTypes, time: 500, type: 1 }] },
    'step 0 (reshuffle): reshuffles while a move is left (row 1, column 1 with row 2, column 1)'],
  'a deal with an odd kind': [{ ...good, cellTypes: good.cellTypes.map((r, ri) => (ri === 1 ? [0, 5, ...r.slice(2)] : r)) }, 'holds an odd number of tiles of kind'],
  'a deal of kinds in other pairs': [{ ...good, cellTypes: good.cellTypes.map((r) => r.map((k) => (k === 2 ? 1 : k))) },
    'the deal holds 4 tiles of kind 1; a deal of 40 tiles holds 2'],
  'a board of a shape no layout has': [{ ...good, cellTypes: [[0, 0, 0, 0, 0, 0], [0, 1, 2, 3, 4, 0], [0, 2, 1, 4, 3, 0], [0, 0, 0, 0, 0, 0]], listSteps: [tap(1, 1)] },
    "the deal's shape (4 x 2 cells, 8 tiles) is that of no shipped layout"],
  'a play that stops before the end': [{ ...good, listSteps: good.listSteps.slice(0, -2) }, 'the play stops with 2 tiles on the board'],
  'a delay of 10^12 ms': [{ ...good, listSteps: [tap(1, 1, 1e12), ...good.listSteps] }, 'step 0 (tap on row 1, column 1): waits 1000000000000 ms, more than 600000 ms'],
};

test('hostile plays are refused with their step, cell and reason, and never served', async () => {
  const senders = {};
  for (const [name, [play]] of Object.entries(REFUSED)) {
    senders[name] = await player(server, name.slice(0, 20));
    senders[name].c.send('CS_SAVE_PLAY_DATA', { playData: play });
    await senders[name].c.ping();
  }
  for (const [name, [, reason]] of Object.entries(REFUSED)) {
    const line = new RegExp(`WARN GameServer: \\S+ player ${'[0-9a-f]{8}'}: CS_SAVE_PLAY_DATA refused: .*${reason.replace(/[()^.*+?[\]\\]/g, '\\$&')}`);
    // logged before the answer ping waited for, but through the output pipe: it can come after it
    await server.waitForLog(line).catch(() => assert.fail(`${name}: no refusal logged`));
  }
  const asker = await player(server, 'Asker');
  for (let i = 0; i < 20; i++) {
    const body = await ask(asker);
    assert.notEqual(body.status, 0, 'no refused play is served');
  }
});

test('the shipped plays and plays the real game recorded are all kept', async () => {
  const plays = [...SHIPPED.opponents.flatMap((o) => o.playDatas), ...AUTOPLAY.plays.map((p) => p.play)];
  assert.ok(AUTOPLAY.plays.some((p) => p.autoplay === 0.25) && AUTOPLAY.plays.some((p) => p.autoplay === 0.6));
  const count = (re) => (server.output().match(re) || []).length;
  const stored = count(/steps stored/g);
  const refused = count(/refused/g);
  // Twenty plays a player at most are kept, so the plays go to several players.
  for (let i = 0; i < plays.length; i += 15) {
    const p = await player(server, `Keeper ${i}`);
    for (const play of plays.slice(i, i + 15)) p.c.send('CS_SAVE_PLAY_DATA', { playData: play });
    await p.c.ping();
  }
  for (let i = 0; i < 100 && count(/steps stored/g) < stored + plays.length; i++) await new Promise((r) => setTimeout(r, 20));
  assert.equal(count(/steps stored/g), stored + plays.length);
  assert.equal(count(/refused/g), refused, 'none refused');
  const asker = await player(server, 'Asker Two');
  assert.equal((await ask(asker)).status, 0);
});

test('a refused play counts towards the uploader\'s limit of plays', async () => {
  const limited = await startServer({ env: { ...FAST, PLAY_UPLOADS: '2' } });
  try {
    const p = await player(limited, 'Limited');
    p.c.send('CS_SAVE_PLAY_DATA', { playData: withTimes(good, 0) });
    p.c.send('CS_SAVE_PLAY_DATA', { playData: withTimes(good, 0) });
    p.c.send('CS_SAVE_PLAY_DATA', { playData: good });
    await p.c.ping();
    await limited.waitForLog(/CS_SAVE_PLAY_DATA refused: plays uploaded too fast/);
    assert.doesNotMatch(limited.output(), /steps stored/);
  } finally {
    await limited.stop();
  }
});

// A store on the data folder as startServer opens it (SQLite, or the folder's PostgreSQL database).
async function openStoreOf(dataDir) {
  if (!onPostgres) return { store: new Store(dataDir), unmark: (s) => s.db.prepare('UPDATE plays SET checked = 0').run() };
  const env = await storeEnv(dataDir);
  return { store: await PgStore.open(env.DATABASE_URL, {}), unmark: (s) => s.pool.query('UPDATE plays SET checked = 0') };
}

test('plays stored before the check are checked at start: the bad ones stay, marked, and are not served', { skip: onRedis && 'the same stores as on PostgreSQL' }, async () => {
  const dataDir = tempDir();
  const { store, unmark } = await openStoreOf(dataDir);
  const bad = ['every step at 0 ms', 'one tap', 'a board of a shape no layout has', 'a play that stops before the end'];
  const owners = [];
  for (const [i, name] of bad.entries()) {
    owners.push(playerInfo(newUserId(), `Cheat ${i}`));
    await store.saveProfile(`cheat${i}`, owners[i]);
    assert.equal(await store.addPlay(`cheat${i}`, REFUSED[name][0]), true);
  }
  const honest = playerInfo(newUserId(), 'Honest');
  await store.saveProfile('honest', honest);
  await store.addPlay('honest', validPlay(5));
  await unmark(store);
  await store.close();

  const restarted = await startServer({ dataDir, env: FAST });
  try {
    await restarted.waitForLog(/INFO GameServer: checked 5 stored plays on the board's rules: 4 refused, no longer served/);
    assert.match(restarted.output(), /: 5 profiles, 5 plays/, 'nothing deleted');
    const asker = await player(restarted, 'Asker');
    for (let i = 0; i < 30; i++) assert.equal((await ask(asker)).opponentInfo.userId, honest.userId);
  } finally {
    await restarted.stop();
  }
  // Marked once: the next start checks nothing again.
  const again = await startServer({ dataDir, env: FAST });
  try {
    assert.doesNotMatch(again.output(), /checked \d+ stored plays/);
    const asker = await player(again, 'Asker');
    for (let i = 0; i < 10; i++) assert.equal((await ask(asker)).opponentInfo.userId, honest.userId);
  } finally {
    await again.stop();
  }
});
